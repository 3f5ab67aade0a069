namespace Korvendal.Engine.Assets.Templates;

/// <summary>One stored field of a component and the value a template gives it.</summary>
internal sealed record TemplateField(SchemaMember Member, TemplateValue Value);
