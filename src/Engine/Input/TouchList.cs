using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>The fingers of this frame, in the order in which they came down.</summary>
internal sealed class TouchList
{
    // Room for the fingers of two hands, so that the first touch of the game makes none.
    private const int FingersAtOnce = 10;

    private readonly List<Touch> _touches = new(FingersAtOnce);

    public ReadOnlySpan<Touch> All => CollectionsMarshal.AsSpan(_touches);

    /// <summary>With this off, a finger that comes down beside another one is ignored.</summary>
    public bool AllowsSeveral { get; set; } = true;

    public void BeginFrame()
    {
        _touches.RemoveAll(static touch => touch.IsLifted);
        foreach (ref var touch in CollectionsMarshal.AsSpan(_touches))
            touch = touch with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
    }

    /// <summary>Whether the finger came down or lifted in this frame, which a further change would hide.</summary>
    public bool IsSettling(int fingerId) =>
        IndexOf(fingerId) is >= 0 and var index && _touches[index].Phase is not (TouchPhase.Moved or TouchPhase.Stationary);

    public void Begin(int fingerId, Vector2 position)
    {
        if (IndexOf(fingerId) < 0 && (AllowsSeveral || _touches.Count == 0))
            _touches.Add(new Touch(fingerId, TouchPhase.Began, position, Vector2.Zero));
    }

    /// <summary>Moves, ends or cancels a finger. One that is not down is ignored.</summary>
    public void Update(int fingerId, TouchPhase phase, Vector2 position)
    {
        int index = IndexOf(fingerId);
        if (index < 0)
            return;

        var touch = _touches[index];
        if (!touch.IsLifted && (phase != TouchPhase.Moved || position != touch.Position))
            _touches[index] = new Touch(fingerId, phase, position, touch.Delta + position - touch.Position);
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
                return i;
        }

        return -1;
    }
}
