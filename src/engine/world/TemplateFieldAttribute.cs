namespace Korvendal.Engine;

/// <summary>
/// Marks a non-public field as part of a component's stored state: templates may set it and copies carry it.
/// Public fields and public read-write properties belong to the stored state without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute;
