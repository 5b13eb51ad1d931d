namespace Velmora.Platform;

public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    internal void DispatchPointer() => _ = _engine;
}
