/*
 * Keeps the names in a list without duplicates, in the order they were switched on, because each
 * addition passes the check in Set.
 */
namespace Vexa.Engine;

/// <summary>The shader keywords that are switched on, for one material or for all.</summary>
internal sealed class KeywordSet
{
    private readonly List<string> _names = [];

    public IReadOnlyList<string> Names => _names;

    public bool Contains(string name) => _names.Contains(name);

    public void Set(string name, bool enabled)
    {
        if (enabled == Contains(name))
            return;
        if (enabled)
            _names.Add(name);
        else
            _names.Remove(name);
    }

    public void Replace(IReadOnlyList<string> names)
    {
        // Names hands out this very list, so clearing it first would empty the argument as well.
        if (ReferenceEquals(names, _names))
            return;
        _names.Clear();
        for (var i = 0; i < names.Count; i++)
            Set(names[i], true);
    }
}
