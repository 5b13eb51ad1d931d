namespace Velmora.Platform;

/// <summary>What a rewarded ad says the user earned; the game decides the real reward itself.</summary>
public readonly record struct AdReward(string Type, double Amount);
