namespace Velmora.Platform;

public abstract class Collider : Component
{
}
