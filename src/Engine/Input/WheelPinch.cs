namespace Vexa.Engine;

/// <summary>Plays the mouse wheel as two fingers beside the cursor: wheel up spreads them, wheel down closes them.</summary>
internal sealed class WheelPinch(TouchList touches)
{
    private const int LeftFinger = 10, RightFinger = 11;
    private const float StartSpan = 100, SmallestSpan = 20, LargestSpan = 2000;
    private const float SpanFactorPerNotch = 1.15f;
    private const float IdleSecondsBeforeLifting = 0.25f;

    /// <summary>The fingers slide off sideways as they lift. The span stays, and what lies under them is not clicked.</summary>
    private const float SlideOff = 32;

    private bool _isDown;
    private Vector2 _center;
    private float _span;
    private float _pendingNotches;
    private float _idleSeconds;

    public void Step(float notches, Vector2 cursor, float deltaTime)
    {
        _pendingNotches += notches;
        if (!_isDown)
        {
            if (_pendingNotches != 0)
                PutDown(cursor);
        }
        else if (touches.All.Length > 2)
        {
            Lift();
        }
        else if (_pendingNotches != 0)
        {
            Pinch();
        }
        else if ((_idleSeconds += deltaTime) > IdleSecondsBeforeLifting)
        {
            Lift();
        }
    }

    /// <summary>The notches wait a frame, because a pinch is measured against the span at which it began.</summary>
    private void PutDown(Vector2 cursor)
    {
        if (!touches.All.IsEmpty || !touches.AllowsSeveral)
        {
            _pendingNotches = 0;
            return;
        }

        (_isDown, _center, _span) = (true, cursor, StartSpan);
        touches.Begin(LeftFinger, _center + Vector2.Left * _span / 2);
        touches.Begin(RightFinger, _center + Vector2.Right * _span / 2);
    }

    private void Pinch()
    {
        _span = Maths.Clamp(_span * MathF.Pow(SpanFactorPerNotch, _pendingNotches), SmallestSpan, LargestSpan);
        Place(TouchPhase.Moved, _center);
    }

    private void Lift()
    {
        _isDown = false;
        Place(TouchPhase.Cancelled, _center + Vector2.Up * SlideOff);
    }

    private void Place(TouchPhase phase, Vector2 center)
    {
        (_pendingNotches, _idleSeconds) = (0, 0);
        touches.Update(LeftFinger, phase, center + Vector2.Left * _span / 2);
        touches.Update(RightFinger, phase, center + Vector2.Right * _span / 2);
    }
}
