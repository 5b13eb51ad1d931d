using System.Globalization;
using Velmora.Platform;

// Writes progress into the preferences of the folder it is given, as fast as it can, until it is killed; after
// each write it prints the counter it stored, so the test that kills it knows how far it got.
// With "set KEY=N…" it stores those integers and ends; with "count KEY N" it adds 1 to KEY N times, one write each:
// a second process beside the test's own store.
if (args.Length < 1 || (args.Length > 1 && args[1] is not ("set" or "count")))
{
    Console.Error.WriteLine("usage: Velmora.SaveWriter DATA_DIR [set KEY=N... | count KEY N]");
    return 2;
}

var log = new Log { EchoToConsole = false };
var store = new PreferencesStore(args[0], log);
if (args.Length > 1 && args[1] == "set")
{
    foreach (string pair in args[2..])
    {
        string[] parts = pair.Split('=');
        store.SetInt(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    return log.Errors().Any() ? 1 : 0;
}

if (args.Length > 1)
{
    int times = int.Parse(args[3], CultureInfo.InvariantCulture);
    for (int i = 0; i < times; i++)
    {
        store.SetInt(args[2], store.GetInt(args[2]) + 1);
    }

    return log.Errors().Any() ? 1 : 0;
}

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
