using System.Globalization;
using Velmora.Platform;

// Writes progress into the preferences of the folder it is given, as fast as it can, until it is killed; after
// each write it prints the counter it stored, so the test that kills it knows how far it got.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Velmora.SaveWriter DATA_DIR");
    return 2;
}

var log = new Log { EchoToConsole = false };
var store = new PreferencesStore(args[0], log);
int counter = store.GetInt(SaveWriterKeys.Counter);
Console.Out.Flush();
while (true)
{
    counter++;
    store.SetString(SaveWriterKeys.Payload, SaveWriterKeys.PayloadFor(counter));
    store.SetInt(SaveWriterKeys.Counter, counter);
    Console.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

/// <summary>The keys and values the writer stores, shared with the test that checks them.</summary>
public static class SaveWriterKeys
{
    public const string Counter = "Counter";

    public const string Payload = "Payload";

    /// <summary>A long text tied to its counter, so a torn or mixed file shows.</summary>
    public static string PayloadFor(int counter) =>
        counter.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + (counter % 26)), 4000);
}
