namespace fast_ui;

/// <summary>Finds the topmost node under a point of the screen, and the camera through which it is seen.</summary>
public delegate bool HitTestDelegate(Vector2 pos, out UINode? hit, out Camera? camera);

/// <summary>A component that takes touches. It is not called once it has been unbound.</summary>
public interface IInputHandler
{
    bool IsValid { get; }
}

/// <summary>Follows a touch from its start to its end, wherever the finger goes in between.</summary>
public interface IClickHandler : IInputHandler
{
    void OnDown(TouchInfo t);

    /// <summary>In every frame of the touch, the first and the last included.</summary>
    void OnUpdate(TouchInfo t);

    void OnReapeat(TouchInfo t);

    /// <summary>When a hold starts, and again with <see cref="TouchInfo.hold_stop"/> when it ends.</summary>
    void OnHold(TouchInfo t);

    void OnUp(TouchInfo t);

    void OnClick(TouchInfo t);
}

public interface IDragHandler : IInputHandler
{
    /// <summary>Offers a drag. Clearing <see cref="TouchInfo.drag_flags"/> passes it on to the next handler above.</summary>
    void OnBeginDrag(TouchInfo t);

    void OnDrag(TouchInfo t);

    void OnEndDrag(TouchInfo t);
}

public interface IDropHandler : IInputHandler
{
    void OnDrop(TouchInfo t);
}
