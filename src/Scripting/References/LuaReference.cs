using System.Globalization;

namespace Vexa.Scripting;

/// <summary>
/// Keeps a Lua value alive for native code. Each read from Lua makes a reference of its own, to be disposed by whoever took it;
/// a forgotten one is released by <see cref="LuaEnv.Tick"/>. Valid references to one value are equal.
/// </summary>
public class LuaReference : IDisposable, IEquatable<LuaReference>
{
    private readonly nint _identity;
    private int _reference = Native.NoReference;

    internal LuaReference(LuaStack stack, int index)
    {
        Env = stack.Env;
        _identity = stack.ToPointer(index);
        stack.PushCopy(index);
        _reference = stack.PopReference();
    }

    ~LuaReference()
    {
        if (IsValid)
            Env.Abandon(_reference);
    }

    public LuaEnv Env { get; }

    /// <summary>False once the reference, or its environment, has been disposed.</summary>
    public bool IsValid => _reference != Native.NoReference && !Env.IsDisposed;

    public static bool operator ==(LuaReference? left, LuaReference? right) => left?.Equals(right) ?? right is null;

    public static bool operator !=(LuaReference? left, LuaReference? right) => !(left == right);

    // Lua reuses the address of a collected value, so a released reference is equal to itself only.
    public bool Equals(LuaReference? other) =>
        ReferenceEquals(this, other)
        || (other is { IsValid: true } && IsValid && Env == other.Env && _identity == other._identity);

    public override bool Equals(object? obj) => Equals(obj as LuaReference);

    public override int GetHashCode() => _identity.GetHashCode();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{GetType().Name}: 0x{_identity:x}");

    /// <summary>Releases the value. It is harmless to do so twice, or after the environment has gone.</summary>
    public void Dispose()
    {
        if (IsValid)
            Env.Stack.Release(_reference);
        _reference = Native.NoReference;
        GC.SuppressFinalize(this);
    }

    /// <summary>Pushes the value, or nil for a reference that is no longer valid.</summary>
    internal void PushTo(LuaStack stack)
    {
        if (!IsValid)
            stack.PushNil();
        else if (stack.Env == Env)
            stack.PushReference(_reference);
        else
            throw new InvalidOperationException($"This {GetType().Name} belongs to another Lua environment.");
    }

    /// <summary>Opens a scope in which the value is ready to be called.</summary>
    private protected StackScope EnterCall(string member) => Enter(member).Prepare(_reference);

    /// <summary>Opens a scope with the value on top of the stack.</summary>
    private protected StackScope EnterWithValue(string member)
    {
        var scope = Enter(member);
        scope.Stack.PushReference(_reference);
        return scope;
    }

    private protected StackScope Enter(string member) => _reference != Native.NoReference
        ? Env.Enter(member)
        : throw new ObjectDisposedException(null, $"{member}: the reference has been released.");
}
