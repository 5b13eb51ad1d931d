using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The name a script clicks a button by (<c>--click T:NAME</c>). Where a scene assembles a button, one line names
/// it: <c>ScriptName.On(button, "continue");</c>. Several buttons may share a name (the map buttons of the
/// panels); a click takes the one that is shown.
/// </summary>
public sealed class ScriptName : Component
{
    public string scriptName = string.Empty;

    public static ScriptName On(GameObject button, string name) => button.AddComponent(new ScriptName { scriptName = name });
}
