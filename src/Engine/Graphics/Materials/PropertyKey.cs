using System.Collections.Concurrent;

namespace Vexa.Engine;

/// <summary>Names a shader property. Either its name or the id from <see cref="Shader.PropertyId"/> converts to a key.</summary>
public readonly record struct PropertyKey(int Id)
{
    // Ids end up in static fields of game code, so they hold for the whole process.
    private static readonly ConcurrentDictionary<string, int> s_ids = new();
    private static readonly ConcurrentDictionary<int, string> s_names = new();
    private static readonly ConcurrentDictionary<int, PropertyKey> s_tilings = new();
    private static int s_lastId;

    internal static PropertyKey MainTexture { get; } = "_MainTex";
    internal static PropertyKey MainColor { get; } = "_Color";

    public string Name => s_names.GetValueOrDefault(Id, "");

    /// <summary>The vector that holds this texture property's scale (xy) and offset (zw).</summary>
    internal PropertyKey Tiling => s_tilings.GetOrAdd(Id, static id => new PropertyKey(id).Name + "_ST");

    public static implicit operator PropertyKey(int id) => new(id);

    public static implicit operator PropertyKey(string name) => new(s_ids.GetOrAdd(name, static name =>
    {
        var id = Interlocked.Increment(ref s_lastId);
        s_names[id] = name;
        return id;
    }));

    public override string ToString() => Name;
}
