namespace Whiskers.Ads;

/// <summary>One request the network received: which unit, which format, and whether it was personalised.</summary>
public readonly record struct AdRequestRecord(string UnitId, string Format, bool NonPersonalised, int ExtraCount);
