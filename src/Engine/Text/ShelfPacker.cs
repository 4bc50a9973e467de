using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>Packs boxes into rows of similar height. The area may grow without moving what is already in it.</summary>
internal sealed class ShelfPacker
{
    // Rounding heights up lets the glyphs of one font size share a few shelves.
    private const int HeightStep = 4;

    private readonly List<Shelf> _shelves = [];
    private int _top;

    public bool TryPlace(int width, int height, int areaSize, out int x, out int y)
    {
        int shelfHeight = (height + HeightStep - 1) / HeightStep * HeightStep;
        foreach (ref var shelf in CollectionsMarshal.AsSpan(_shelves))
        {
            if (shelf.Height != shelfHeight || shelf.Used + width > areaSize)
                continue;

            (x, y) = (shelf.Used, shelf.Bottom);
            shelf.Used += width;
            return true;
        }

        (x, y) = (0, _top);
        if (width > areaSize || _top + shelfHeight > areaSize)
            return false;

        _shelves.Add(new Shelf(_top, shelfHeight, width));
        _top += shelfHeight;
        return true;
    }

    public void Clear()
    {
        _shelves.Clear();
        _top = 0;
    }

    private record struct Shelf(int Bottom, int Height, int Used);
}
