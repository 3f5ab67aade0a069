using System.Numerics;
using Korvendal.Engine.Input;

namespace Korvendal.Engine.UI.Events;

public sealed partial class EventSystem
{
    /// <summary>A held arrow key moves once, then again after this delay, then at <see cref="RepeatRate"/> a second.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    public float RepeatRate { get; set; } = 10f;

    private AxisEventData? _axisEventData;
    private Vector2 _lastMove;
    private float _nextMoveTime;

    /// <summary>
    /// The selected object hears its update first; when it uses the event (an input field that took the keys),
    /// no navigation, submit or cancel follows.
    /// </summary>
    private void ProcessKeys(InputState input)
    {
        if (CurrentSelectedObject is { } selected)
        {
            var data = BaseData();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelected);
            if (data.Used)
                return;
        }
        if (!SendNavigationEvents)
            return;
        SendMove(input);
        if (CurrentSelectedObject is not { } target)
            return;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(target, BaseData(), ExecuteEvents.Submit);
        if (input.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(target, BaseData(), ExecuteEvents.Cancel);
    }

    private void SendMove(InputState input)
    {
        var move = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        if (move == Vector2.Zero)
        {
            _lastMove = Vector2.Zero;
            return;
        }
        var now = World.Clock.UnscaledTime;
        var sameDirection = Vector2.Dot(move, _lastMove) > 0;
        if (sameDirection && now < _nextMoveTime)
            return;
        _nextMoveTime = now + (sameDirection ? 1f / RepeatRate : RepeatDelay);
        _lastMove = move;

        var data = _axisEventData ??= new AxisEventData(this);
        data.Reset();
        data.MoveVector = move;
        data.MoveDir = MathF.Abs(move.X) > MathF.Abs(move.Y)
            ? move.X > 0 ? MoveDirection.Right : MoveDirection.Left
            : move.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
        ExecuteEvents.Execute(CurrentSelectedObject, data, ExecuteEvents.Move);
    }
}
