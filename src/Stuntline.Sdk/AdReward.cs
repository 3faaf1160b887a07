namespace Stuntline.Sdk;

/// <summary>The reward a rewarded ad grants when it is watched to its end.</summary>
public sealed record AdReward(string Type, double Amount);
