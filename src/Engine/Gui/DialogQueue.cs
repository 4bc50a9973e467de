namespace Vexa.Engine;

/// <summary>The dialogs in the order in which they were shown; the first is on the screen.</summary>
internal sealed class DialogQueue(Action changed)
{
    private readonly Queue<NativeDialog> _dialogs = [];

    public int Count => _dialogs.Count;

    /// <summary>How many have come on the screen, which tells their controls apart.</summary>
    public int Shown { get; private set; }

    public bool Contains(NativeDialog dialog) => _dialogs.Contains(dialog);

    public bool TryPeek(out NativeDialog dialog) => _dialogs.TryPeek(out dialog!);

    /// <returns>Whether it came on the screen at once.</returns>
    public bool Enqueue(NativeDialog dialog)
    {
        _dialogs.Enqueue(dialog);
        changed();
        return _dialogs.Count == 1 && Came();
    }

    /// <returns>The dialog that came on the screen in its place, if any.</returns>
    public NativeDialog? Dequeue()
    {
        _dialogs.Dequeue();
        changed();
        return _dialogs.TryPeek(out var next) && Came() ? next : null;
    }

    private bool Came()
    {
        Shown++;
        return true;
    }
}
