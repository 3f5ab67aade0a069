namespace Korvendal.Engine.Assets.Templates;

/// <summary>Fields that an object set from a nested template changes on one component inside it, found by path.</summary>
internal sealed record TemplateOverride(string Path, Type ComponentType, string ComponentName, IReadOnlyList<TemplateField> Fields, int Line);
