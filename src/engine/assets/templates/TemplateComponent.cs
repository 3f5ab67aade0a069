namespace Korvendal.Engine.Assets.Templates;

/// <summary>A component of a template object: its registered type and the stored fields the template sets.</summary>
internal sealed record TemplateComponent(Type Type, string TypeName, IReadOnlyList<TemplateField> Fields, int Line);
