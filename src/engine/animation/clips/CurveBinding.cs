namespace Korvendal.Engine.Animation;

/// <summary>
/// Where a curve of a clip writes: the object at <paramref name="Path"/> below the animated root ("" for the root
/// itself), a member of its <paramref name="Type"/> (<see cref="Transform"/>, <see cref="SceneObject"/> for the active
/// state, or a component type) and the member's name with a component suffix for vectors and colours
/// ("LocalPosition.x", "Color.a", "SizeDelta.y").
/// </summary>
public readonly record struct CurveBinding(string Path, Type Type, string Property);
