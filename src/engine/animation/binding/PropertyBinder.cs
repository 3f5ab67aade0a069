namespace Korvendal.Engine.Animation;

/// <summary>Finds what a clip's channel drives below an animated object.</summary>
internal static class PropertyBinder
{
    /// <summary>The property, or null when the path, the component or the member is not there: such a channel is skipped.</summary>
    public static AnimatedProperty? Resolve(SceneObject root, ClipChannel channel)
    {
        var target = channel.Path.Length == 0 ? root : root.Transform.Find(channel.Path)?.SceneObject;
        if (target is null)
            return null;

        if (channel.Type == typeof(SceneObject))
        {
            return channel.Property.ToLowerInvariant() is "active" or "activeself" or "isactive"
                ? new ActiveProperty(target)
                : null;
        }

        if (typeof(Transform).IsAssignableFrom(channel.Type))
        {
            var transform = target.Transform;
            if (!channel.Type.IsInstanceOfType(transform))
                return null;
            TransformChannel? placement = channel.Property.ToLowerInvariant() switch
            {
                "localposition" or "position" => TransformChannel.LocalPosition,
                "localrotation" or "rotation" => TransformChannel.LocalRotation,
                "localeulerangles" or "eulerangles" => TransformChannel.LocalEulerAngles,
                "localscale" or "scale" => TransformChannel.LocalScale,
                _ => null,
            };
            if (placement is { } p)
                return new TransformProperty(transform, p);
            return MemberAccessor.Find(transform.GetType(), channel.Property) is { } rectMember ? new MemberProperty(transform, rectMember) : null;
        }

        if (target.GetComponent(channel.Type) is not { } component)
            return null;
        return MemberAccessor.Find(component.GetType(), channel.Property) is { } member ? new MemberProperty(component, member) : null;
    }

    /// <summary>A key under which two clips that drive the same value of the same object meet.</summary>
    public static string KeyOf(ClipChannel channel, AnimatedProperty property) => property switch
    {
        TransformProperty => $"{channel.Property.ToLowerInvariant().Replace("local", "")}",
        ActiveProperty => "active",
        _ => $"{channel.Type.FullName}:{channel.Property.ToLowerInvariant()}",
    };
}
