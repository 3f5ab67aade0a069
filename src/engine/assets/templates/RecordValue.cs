using System.Reflection;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>A plain class or struct set member by member, made new for each instance.</summary>
internal sealed class RecordValue(Type type, IReadOnlyList<(MemberInfo Member, TemplateValue Value)> members, int line) : TemplateValue(line)
{
    public override IEnumerable<TemplateValue> Inner => members.Select(m => m.Value);

    public override object? Make(BuildScope scope)
    {
        // A struct is boxed once, so every member lands in the same box.
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (member, value) in members)
        {
            var made = value.Make(scope);
            if (member is FieldInfo field)
                field.SetValue(instance, made);
            else
                ((PropertyInfo)member).SetValue(instance, made);
        }
        return instance;
    }
}
