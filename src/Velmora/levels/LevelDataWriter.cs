using Velmora.Platform;

namespace Velmora;

/// <summary>The authoring tool that saves a hand-built scene as a level file.</summary>
public sealed class LevelDataWriter : Component
{
    public int levelNumber;
    public bool wellPrinted = true;
}
