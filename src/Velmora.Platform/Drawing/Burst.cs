namespace Velmora.Platform;

/// <summary>Emits <paramref name="Count"/> particles at once when the system's cycle reaches <paramref name="Time"/> seconds.</summary>
public readonly record struct Burst(float Time, int Count);
