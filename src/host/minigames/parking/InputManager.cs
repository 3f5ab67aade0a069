/*
 * Feeds one shared pointer position from two sources, the player's finger and the hint hand. Each
 * pointer event stores the scaled position before it raises its callback, so a listener may read
 * either the argument or the static field. While the hint is on, OnFrame writes the hand's X there
 * instead.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>
/// Turns pointer events on the stage's UI into the level manager's aim input, in reference pixels (the screen is
/// 1334 of them wide), and runs the hint hand, whose own animation then drives the aim. All its state is static:
/// the newest manager takes the input.
/// </summary>
public sealed class InputManager : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private const float ReferenceWidth = 1334;

    public static Action<Vector3, bool>? onPointerStart;
    public static Action<Vector3>? onPointerUp;
    public static Action<Vector3>? onDrag;
    public static Vector3 pointerPosition;
    /// <summary>
    /// Reference pixels per screen pixel: on a screen 667 wide it is 2, so a touch at x 100 reads
    /// as 200.
    /// </summary>
    public static float touchScale = 1;
    public static bool tipEnabled;
    public static RectTransform? tip;

    public static void startTip()
    {
        if (tip is { IsAlive: true } hint)
            hint.SceneObject.SetActive(true);
        tipEnabled = true;
        // The simulated press lands at mid-screen, which is also where OnFrame puts a hand whose
        // anchored X is 0.
        pointerPosition.X = touchScale * (ScreenWidth() / 2);
        onPointerStart?.Invoke(pointerPosition, true);
    }

    public static void stopTip()
    {
        if (tip is { IsAlive: true } hint)
            hint.SceneObject.SetActive(false);
        tipEnabled = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The hint must stop first, or OnFrame would go on writing the hand's place over the
        // player's.
        stopTip();
        pointerPosition = Scaled(eventData.Position);
        onPointerStart?.Invoke(pointerPosition, false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerPosition = Scaled(eventData.Position);
        onPointerUp?.Invoke(pointerPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        pointerPosition = Scaled(eventData.Position);
        onDrag?.Invoke(pointerPosition);
    }

    protected override void OnFirstFrame()
    {
        var width = ScreenWidth();
        // The width is 0 without a world or a screen; the scale then stays 1 instead of dividing
        // by zero.
        touchScale = width > 0 ? ReferenceWidth / width : 1;
        // The static field can still hold a dead stage's hand, which is then looked up anew under
        // this object.
        if (tip is not { IsAlive: true })
            tip = Transform.Find("tip") as RectTransform;
        tip?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!tipEnabled || tip is not { IsAlive: true } hint)
            return;
        pointerPosition.X = (hint.AnchoredPosition.X + ScreenWidth() / 2) * touchScale;
        onDrag?.Invoke(pointerPosition);
    }

    private static Vector3 Scaled(Vector2 position) => new(position.X * touchScale, position.Y * touchScale, 0);

    private static int ScreenWidth() => World.HasCurrent && World.Current.TryGetSystem<Screen>() is { } screen ? screen.Width : 0;
}
