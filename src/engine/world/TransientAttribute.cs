namespace Korvendal.Engine;

/// <summary>Keeps a public field or property out of a component's stored state: copies and templates skip it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TransientAttribute : Attribute;
