namespace Vexa.Scripting;

/// <summary>What it costs to pass a Lua value as some type. The overload with the lowest sum is called.</summary>
internal static class Fit
{
    public const int None = -1;
    public const int Exact = 0;

    /// <summary>
    /// The same kind of value in another width; also each step up a class hierarchy, and each omitted argument.
    /// </summary>
    public const int Near = 1;

    /// <summary>
    /// An integer as a fraction, an object as an interface, or a table or function as a collection or delegate.
    /// </summary>
    public const int Converted = 16;

    /// <summary>Another kind of value: an integer as an enum, a number as text.</summary>
    public const int Coerced = 32;

    /// <summary>Anything as <see cref="object"/>. It still beats a coercion, which loses what the value was.</summary>
    public const int Untyped = 24;
}
