namespace Korvendal.Engine;

/// <summary>At most one component of the marked type lives on an object; adding another returns the first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SingleInstanceAttribute : Attribute;
