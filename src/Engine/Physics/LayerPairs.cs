/*
 * Keeps one bit mask per layer, in which a set bit marks a layer to ignore; queries read a bit or
 * take the inverted mask whole.
 */
using System.Globalization;

namespace Vexa.Engine;

/// <summary>Which pairs of layers take no notice of each other.</summary>
internal sealed class LayerPairs
{
    private readonly int[] _ignored = new int[Layers.Count];

    public int MaskOfNoticed(int layer) => ~_ignored[layer];

    public bool IsIgnored(int first, int second) => AreLayers(first, second) && (_ignored[first] & (1 << second)) != 0;

    public void Ignore(int first, int second, bool ignore)
    {
        if (!AreLayers(first, second))
        {
            EngineLog.Warning(
                string.Create(
                    CultureInfo.InvariantCulture, $"Layers {first} and {second} cannot be paired: a layer is a number from 0 to {Layers.Count - 1}."));
            return;
        }

        // Both layers' masks change together, so either order of asking gives the same answer:
        // ignoring 2 and 5 sets bit 5 in entry 2 and bit 2 in entry 5.
        _ignored[first] = ignore ? _ignored[first] | (1 << second) : _ignored[first] & ~(1 << second);
        _ignored[second] = ignore ? _ignored[second] | (1 << first) : _ignored[second] & ~(1 << first);
    }

    private static bool AreLayers(int first, int second) => first is >= 0 and < Layers.Count && second is >= 0 and < Layers.Count;
}
