using System.Numerics;

namespace Korvendal.Engine.UI.Events;

/// <summary>One object under a pointer: what was hit, by which raycaster, and the values that order hits.</summary>
public struct RaycastResult
{
    public SceneObject? GameObject;
    public BaseRaycaster? Module;
    public float Distance;
    public int Index;
    /// <summary>The draw order of the hit graphic within its canvas; later draws are on top.</summary>
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => Module is not null && GameObject is not null && GameObject.IsAlive;

    public void Clear() => this = default;

    public override readonly string ToString() => IsValid ? $"{GameObject!.DisplayName} (depth {Depth}, order {SortingOrder})" : "nothing";
}
