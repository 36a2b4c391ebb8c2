namespace Engine;

/// <summary>One report of an ad network: which format and ad unit, and what happened.</summary>
public readonly record struct AdEvent(AdFormat format, AdEventKind kind, string adUnit);
