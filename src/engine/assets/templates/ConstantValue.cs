namespace Korvendal.Engine.Assets.Templates;

/// <summary>A value that instances may share: a number, a text, a vector, an enumeration, null.</summary>
internal sealed class ConstantValue(object? value, int line) : TemplateValue(line)
{
    public object? Value { get; } = value;

    public override object? Make(BuildScope scope) => Value;
}
