namespace Velmora;

/// <summary>
/// A tap of a kept attempt: released at attempt time <see cref="Time"/> on world point (X, Y), pressed at
/// <see cref="Down"/> (the same time when press and release came in one frame). The frames (counted from 1 at the
/// attempt's start; 0 when unknown) place it exactly; the times are for people and for hand-written attempts.
/// </summary>
public readonly record struct KeptTap(float Time, float X, float Y, float Down, int Frame = 0, int DownFrame = 0);
