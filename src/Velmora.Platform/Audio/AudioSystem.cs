namespace Velmora.Platform;

public sealed class AudioSystem
{
}
