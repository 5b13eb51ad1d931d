/*
 * Supplies the engine, the recording component and the journal that the core tests share. A Probe
 * turns each hook call into an "id.hook" entry, and several probes given one Journal produce a
 * single ordered list.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

/// <summary>Records hook calls of every probe into one shared journal, so order across objects is visible.</summary>
internal sealed class Journal
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();
}

internal sealed class Probe : Component
{
    public Journal? Journal { get; set; }

    public string Id { get; set; } = "";

    public Action<Probe>? OnUpdateAction { get; set; }

    protected override void OnCreate() => Journal?.Add(Id + ".create");

    protected override void OnActivate() => Journal?.Add(Id + ".activate");

    protected override void OnDeactivate() => Journal?.Add(Id + ".deactivate");

    protected override void OnFirstFrame() => Journal?.Add(Id + ".first");

    protected override void OnUpdate()
    {
        Journal?.Add(Id + ".update");
        // Runs after the entry is written, so an action that throws or destroys the object still
        // leaves its update on record.
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnLateUpdate() => Journal?.Add(Id + ".late");

    protected override void OnDestroyed() => Journal?.Add(Id + ".destroyed");
}

internal static class CoreTestKit
{
    /// <summary>
    /// Every engine gets its own silent log, so a test can count errors without seeing those of
    /// another.
    /// </summary>
    public static Engine NewEngine() =>
        new(new EngineOptions { Log = new Log { EchoToConsole = false }, PreferencesDirectory = Path.GetTempPath() });

    public static (GameObject Obj, Probe Probe) MakeProbe(Journal journal, string id, bool active = true)
    {
        var obj = new GameObject(id);
        var probe = obj.AddComponent(new Probe { Journal = journal, Id = id });
        if (!active)
        {
            // The object is not live yet, so this writes nothing; the caller parents it and makes
            // it live.
            obj.SetActive(false);
        }

        return (obj, probe);
    }
}
