using System.Collections;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// A load that the registry ticks once a frame from its in-progress list and that a routine can wait on: as a nested
/// routine it steps once a frame until <see cref="IsDone"/> holds. <see cref="Update"/> and <see cref="IsDone"/> are
/// independent: a waiting operation whose resource failed is done, yet asks to be ticked until its owner releases it.
/// </summary>
public abstract class BaseLoadOperation : IEnumerator
{
    /// <summary>The loaded result, once there is one.</summary>
    public BaseLoadedResource? LoadedResource { get; protected set; }

    /// <summary>Set by <see cref="OnRelease"/>, and on a new operation until its initialiser runs.</summary>
    public bool IsReleased { get; protected set; } = true;

    /// <summary>The MD5 name the operation is about.</summary>
    public string? Name { get; protected set; }

    /// <summary>The bundle, when the loaded result is one.</summary>
    public LoadedAssetBundle? LoadedAssetBundle => LoadedResource as LoadedAssetBundle;

    public virtual object Current => null!;

    public virtual bool MoveNext() => !IsDone();

    public virtual void Reset() { }

    public virtual void OnInit(string name)
    {
        Name = name;
        IsReleased = false;
    }

    public virtual void OnRelease()
    {
        Name = null;
        LoadedResource = null;
        IsReleased = true;
    }

    /// <summary>One tick; true while the operation wants another.</summary>
    public abstract bool Update();

    public abstract bool IsDone();

    /// <summary>Unloads and forgets a held result: the registry does so when the result has nowhere to go.</summary>
    public void UnloadResource()
    {
        if (LoadedResource is not { } resource)
            return;
        resource.OnUnload(true);
        LoadedResource = null;
    }
}
