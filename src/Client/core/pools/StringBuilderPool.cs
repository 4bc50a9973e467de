/*
 * Lends builders from one static pool: GetStatic takes an idle one or makes one, and ReleaseStatic
 * empties it and puts it back for the next caller.
 */
using System.Text;

namespace standard;

/// <summary>The shared pool of string builders.</summary>
public sealed class StringBuilderPool : Pool<StringBuilder>
{
    public static readonly StringBuilderPool Instance = new();

    private StringBuilderPool() : base("StringBuilderPool")
    {
    }

    public static StringBuilder GetStatic() => Instance.Get();

    public static void ReleaseStatic(StringBuilder? sb) => Instance.Release(ref sb);

    protected override StringBuilder OnCreate() => new();

    /// <summary>
    /// Runs before the builder goes idle, so Get hands out empty ones; no builder is dropped for
    /// its size.
    /// </summary>
    protected override void Cleanup(StringBuilder t) => t.Clear();
}

/// <summary>Gives builders back to <see cref="StringBuilderPool"/>.</summary>
public static class StringBuilderPoolHelper
{
    public static void ReleaseStatic(this StringBuilder? sb) => StringBuilderPool.ReleaseStatic(sb);
}
