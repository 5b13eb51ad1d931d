namespace Velmora.Platform;

public sealed class InputState
{
    internal void EndFrame()
    {
    }
}
