using Korvendal.Engine;

namespace Korvendal.Host.Scene.Actors;

/// <summary>The attachment points of a model (hands, head, weapon tip) by index, for effects the scripts hang on it.</summary>
public sealed class ActorAttachment : Behaviour
{
    public Transform[] attachPoints = [];

    /// <summary>The point at <paramref name="index"/>; -1, an index outside the array or a missing point gives the model's own transform.</summary>
    public Transform GetAttachPoint(int index) =>
        (uint)index < (uint)attachPoints.Length && attachPoints[index] is { IsAlive: true } point ? point : Transform;
}
