using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// A frame animation over a list of sprites shown on the object's image, at <see cref="FPS"/> frames a second,
/// forward or backward, looping or stopping on its last frame.
/// </summary>
public class UISpriteAnimation : Behaviour
{
    public Image? imageSource;

    public int curFrame;

    public float delta;

    public float FPS = 10f;

    public bool forward = true;

    public bool autoPlay;

    public bool nativeSize = true;

    public bool loop = true;

    public List<Sprite>? spriteFrames;

    public bool isPlaying { get; set; }

    /// <summary>The number of frames; 0 without a list.</summary>
    public int frameCount => spriteFrames?.Count ?? 0;

    public void Play()
    {
        isPlaying = true;
        forward = true;
    }

    public void PlayReverse()
    {
        isPlaying = true;
        forward = false;
    }

    public void Pause() => isPlaying = false;

    /// <summary>Plays on from where it was paused, in the direction it had.</summary>
    public void Resume()
    {
        if (!isPlaying)
            isPlaying = true;
    }

    public void Stop()
    {
        curFrame = 0;
        SetSprite(curFrame);
        isPlaying = false;
    }

    public void Rewind()
    {
        curFrame = 0;
        SetSprite(curFrame);
        Play();
    }

    /// <summary>Takes the frames from an atlas, in its order: all of them, or those whose names begin with <paramref name="prefix"/>.</summary>
    public void SetAtlas(SpriteAtlas atlas, string? prefix)
    {
        spriteFrames ??= [];
        spriteFrames.Clear();
        foreach (var sprite in atlas.Sprites)
        {
            if (string.IsNullOrEmpty(prefix) || sprite.DisplayName.StartsWith(prefix, StringComparison.Ordinal))
                spriteFrames.Add(sprite);
        }
    }

    protected override void OnCreate() => imageSource = GetComponent<Image>();

    protected override void OnFirstFrame()
    {
        if (autoPlay)
            Play();
        else
            isPlaying = false;
    }

    protected override void OnFrame()
    {
        if (!isPlaying || frameCount == 0)
            return;
        delta += World.Clock.DeltaTime;
        if (delta <= 1f / FPS)
            return;
        curFrame += forward ? 1 : -1;
        delta = 0;
        if (curFrame >= frameCount)
        {
            if (loop)
            {
                curFrame = 0;
                SetSprite(curFrame);
            }
            else
            {
                isPlaying = false;
            }
        }
        else if (curFrame < 0)
        {
            if (loop)
            {
                curFrame = frameCount - 1;
                SetSprite(curFrame);
            }
            else
            {
                isPlaying = false;
            }
        }
        else
        {
            SetSprite(curFrame);
        }
    }

    private void SetSprite(int index)
    {
        if (index < 0 || index >= frameCount || imageSource is not { IsAlive: true } image)
            return;
        image.Sprite = spriteFrames![index];
        if (nativeSize)
            image.SetNativeSize();
    }
}
