namespace Stuntline.Sdk;

/// <summary>What one impression earned, in millionths of the currency unit.</summary>
public readonly record struct AdValue(string CurrencyCode, long ValueMicros);
