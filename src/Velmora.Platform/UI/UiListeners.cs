/*
 * Holds no state of its own: the caller passes in the listener list, which the Add overloads
 * append to and the Invoke overloads walk by index. An exception from a listener goes to Report,
 * which names the owner and the event text in the log line.
 */
namespace Velmora.Platform;

/// <summary>Runs UI listeners in order; one that throws is logged as one line and the rest still run.</summary>
internal static class UiListeners
{
    public static void Add(List<Action> listeners, Action listener)
    {
        // Rejects null at registration; otherwise it would surface only when the event runs, as a
        // logged failure.
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public static void Add<T>(List<Action<T>> listeners, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Duplicates are kept, so a listener added twice runs twice per event.
        listeners.Add(listener);
    }

    public static void Invoke<T>(List<Action<T>> listeners, T value, Component owner, string what)
    {
        int count = listeners.Count;
        // The count taken up front bounds the pass, and the live count stops it overrunning when a
        // listener shrinks the list: from 3 to 2, it ends before index 2.
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Report(owner, what, e);
            }
        }
    }

    public static void Invoke(List<Action> listeners, Component owner, string what)
    {
        // Listeners added while these run wait for the next event; removed ones are not called.
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // OutOfMemoryException does not get here; it leaves Invoke and ends the pass.
                Report(owner, what, e);
            }
        }
    }

    private static void Report(Component owner, string what, Exception e)
    {
        // Each line break character in the exception text becomes a space, so "\r\n" gives two.
        string line = what + " listener of " + owner.GetType().Name + " on " + owner.GameObject?.Name + " failed: "
            + (e.GetType().Name + ": " + e.Message).Replace('\n', ' ').Replace('\r', ' ');
        // An owner without a game object or engine has no log to reach, so the line goes to
        // standard error.
        if (owner.GameObject?.Engine is { } engine)
        {
            engine.Log.Error(line);
        }
        else
        {
            Console.Error.WriteLine("[error] " + line);
        }
    }
}
