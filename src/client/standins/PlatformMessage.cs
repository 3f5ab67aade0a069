namespace Korvendal.Client.Standins;

/// <summary>One answer of the platform: a method name called with one text on every behaviour of a named object.</summary>
public readonly record struct PlatformMessage(string Target, string Method, string? Text);
