namespace Vexa.Scripting;

/// <summary>
/// A function that scripts call. It finds its arguments from index 1, pushes its results and returns their count.
/// What it throws becomes a Lua error.
/// </summary>
public delegate int LuaCallback(LuaStack stack);

/// <summary>A callback with the name that its errors carry. One that takes a self refuses a missing or destroyed one.</summary>
internal sealed record NativeFunction(string Name, LuaCallback Body, bool TakesSelf = false);
