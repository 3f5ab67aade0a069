using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Input;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>Adds the clip under its own name, makes it the default, rewinds it and plays it.</summary>
    public static void PlayAnimation(Animation animation, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var name = Live(clip).Name;
        animation.AddClip(clip, name);
        animation.Clip = clip;
        animation.SetStateTime(name, 0f);
        animation.Play();
    }

    /// <summary>Removes the clip of that name when the component holds one.</summary>
    public static void RemoveAnimation(Animation animation, string name)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (animation.GetClip(name) is not null)
            animation.RemoveClip(name);
    }

    /// <summary>The button (0 left, 1 right, 2 middle) is held down.</summary>
    public static bool GetMouseButton(int button) => Input?.GetMouseButton(button) ?? false;

    /// <summary>The button was released during this frame.</summary>
    public static bool GetMouseButtonUp(int button) => Input?.GetMouseButtonUp(button) ?? false;

    public static int GetTouchCount() => Input?.TouchCount ?? 0;

    private static InputState? Input => World.HasCurrent ? World.Current.TryGetSystem<InputState>() : null;
}
