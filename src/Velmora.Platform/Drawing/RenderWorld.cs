namespace Velmora.Platform;

public sealed class RenderWorld
{
    private readonly Engine _engine;

    internal RenderWorld(Engine engine) => _engine = engine;

    internal void UpdateVisibility() => _ = _engine;
}
