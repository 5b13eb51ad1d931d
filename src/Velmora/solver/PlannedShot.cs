namespace Velmora;

/// <summary>One planned tap and what the planner expects of it.</summary>
public readonly record struct PlannedShot(ScriptedTap Tap, ulong Kills, float Margin, int LastExplosionFrame);
