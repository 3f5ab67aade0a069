namespace Korvendal.Host.Core.Sound;

/// <summary>
/// Names a component field for an editor's inspector, optionally shown only under a condition field or within a range.
/// Nothing in the running host reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LabelAttribute : Attribute
{
    private const string ConditionIndent = "    ";

    public string Label = string.Empty;
    public string ConditionalSourceField = string.Empty;
    public bool condiction;
    public float min;
    public float max;
    public bool ctrlByParam = true;

    /// <summary>A label shown when the condition field allows it.</summary>
    public LabelAttribute(string label, string conditionalSourceField)
    {
        Label = ConditionIndent + label;
        ConditionalSourceField = conditionalSourceField;
        condiction = false;
        ctrlByParam = true;
    }

    /// <summary>A label with a range, shown when the condition field allows it.</summary>
    public LabelAttribute(string label, string conditionalSourceField, float min, float max)
    {
        Label = ConditionIndent + label;
        ConditionalSourceField = conditionalSourceField;
        condiction = true;
        this.min = min;
        this.max = max;
        ctrlByParam = true;
    }

    /// <summary>A label with a range.</summary>
    public LabelAttribute(string label, float min, float max)
    {
        Label = label;
        condiction = true;
        this.min = min;
        this.max = max;
        ctrlByParam = false;
    }

    public LabelAttribute(string label)
    {
        Label = label;
        condiction = false;
        ctrlByParam = false;
    }
}
