namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// A field value read from a template, checked against the field's type. <see cref="Make"/> gives a fresh value for
/// each instance, so two instances never share a list or a record.
/// </summary>
internal abstract class TemplateValue
{
    protected TemplateValue(int line) => Line = line;

    public int Line { get; }

    /// <summary>The values inside this one: the items of a list, the members of a record.</summary>
    public virtual IEnumerable<TemplateValue> Inner => [];

    public abstract object? Make(BuildScope scope);

    /// <summary>This value and every value inside it.</summary>
    public IEnumerable<TemplateValue> Walk()
    {
        yield return this;
        foreach (var inner in Inner)
            foreach (var value in inner.Walk())
                yield return value;
    }
}
