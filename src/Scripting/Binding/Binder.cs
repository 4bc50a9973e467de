/*
 * Connects .NET types to one Lua state. The constructor gives binding.lua the native callbacks it
 * needs and keeps references to what it offers in return. Bind assigns each type a BoundType,
 * whose id travels through Lua and comes back to BindMember as an index. Class tables and
 * metatables are made at first use by PushClass and MetatableOf, or earlier by BindAhead, and are
 * then reused through the references in BoundType. Loops over .NET collections run through
 * BeginPairs and NextPair, which share a Walk.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Vexa.Scripting;

/// <summary>
/// One state's view of the script surface: the class tables and metatables, which binding.lua builds on demand.
/// </summary>
internal sealed unsafe partial class Binder
{
    private readonly LuaStack _stack;
    private readonly ScriptSurface _surface;
    /// <summary>
    /// A type's id is its position here, and userdata headers store that id, so entries may be
    /// appended but not removed or reordered.
    /// </summary>
    private readonly List<BoundType> _types = [];
    private readonly Dictionary<Type, BoundType> _typesByKey = [];
    /// <summary>
    /// Keyed by the address of the class table. The reference kept in BoundType.Class holds the
    /// table in place, so an address is not reused for another one.
    /// </summary>
    private readonly Dictionary<nint, Type> _classes = [];
    private readonly int _newClass;
    private readonly int _newMetatable;
    /// <summary>
    /// The table from an object's slot to its userdata; PushObject looks here first, so that an
    /// object pushed twice is the same value to scripts.
    /// </summary>
    private readonly int _liveObjects;
    private readonly int _learnAhead;

    public Binder(LuaStack stack, ScriptSurface surface)
    {
        _stack = stack;
        _surface = surface;
        var prelude = new Prelude(
            stack,
            "binding.lua",
            new NativeFunction("lookUp", LookUp),
            new NativeFunction("member", BindMember),
            new NativeFunction("release", Release),
            new NativeFunction("isvalid", _ => stack.Return(!stack.IsAbsent(1) && !IsDestroyed(HeaderAt(1)))),
            new NativeFunction("tostring", Print),
            new NativeFunction("equals", _ => stack.Return(Equals(ObjectAt(1), ObjectAt(2)))),
            new NativeFunction("enumValue", _ => stack.Return(stack.Argument<long>(1))),
            new NativeFunction("pairs", BeginPairs, TakesSelf: true),
            new NativeFunction("next", NextPair));
        _newClass = prelude.Keep("newClass");
        _newMetatable = prelude.Keep("newMetatable");
        _liveObjects = prelude.Keep("liveObjects");
        _learnAhead = prelude.Keep("learnAhead");
    }

    /// <summary>
    /// Builds in this state what the scripts' first use of a type would: the metatable of its objects, its class table under
    /// <c>CS</c>, and their members that go by a word of the prepared sources.
    /// </summary>
    public void BindAhead(Type type)
    {
        var bound = Bind(type);
        // Made an array because it is walked twice, for instance members here and for static ones
        // below.
        var names = bound.Exposed.NamesAmong(_surface.Words).ToArray();
        if (type.IsEnum)
            MetatableOf(bound, ownsSlot: false);
        else if (!type.IsAbstract && !type.IsInterface && !type.IsByRefLike)
        {
            // Must agree with what a real push would pass, since MetatableOf keeps the first
            // metatable it makes. Class instances and boxed structs own a slot; other structs lie
            // inside their userdata.
            int metatable = MetatableOf(bound, ownsSlot: !type.IsValueType || IsBoxed(type));
            foreach (var (name, _) in names.Where(name => !name.IsStatic))
                LearnAhead(metatable, null, name);
        }

        string path = TypeNames.PathOf(type);
        // Scripts reach a class by its path. When the path leads to another type or to none,
        // learning static members there would not reach this type.
        if (_surface.Find(path) != type)
            return;

        // Without a key, this prepares the class table alone; the metatable argument is ignored
        // whenever a path is given.
        LearnAhead(Native.NoReference, path, null);
        foreach (var (name, _) in names.Where(name => name.IsStatic))
            LearnAhead(Native.NoReference, path, name);
    }

    /// <summary>Whether a struct goes to scripts boxed, as <see cref="PushStruct{T}"/> decides.</summary>
    private static bool IsBoxed(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;

    /// <summary>Learns a member of a metatable's objects, or of the class at a path.</summary>
    private void LearnAhead(int metatable, string? path, string? key)
    {
        // The Lua function gets two arguments in either case: a metatable or a path, then a
        // member's name or nil.
        using var scope = _stack.Env.EnterFromScript().Prepare(_learnAhead);
        if (path is null)
            _stack.PushReference(metatable);
        else
            _stack.PushText(path);
        if (key is null)
            _stack.PushNil();
        else
            _stack.PushText(key);
        scope.Call(results: 0);
    }

    /// <summary>The type that a class table stands for; null for any other value.</summary>
    public Type? ClassAt(int index) =>
        _stack.TypeAt(index) == LuaType.Table ? _classes.GetValueOrDefault(_stack.ToPointer(index)) : null;

    /// <summary>
    /// Makes no Lua tables yet. The id is the count before the entry is added, so the third type
    /// gets 2, its own index. If Describe throws, neither collection has changed.
    /// </summary>
    private BoundType Bind(Type type)
    {
        if (!_typesByKey.TryGetValue(type, out var bound))
        {
            _typesByKey[type] = bound = new BoundType(_types.Count, _surface.Describe(type));
            _types.Add(bound);
        }

        return bound;
    }

    /// <summary>
    /// Leaves one value on the stack, the class table. A new table is stored as a reference while
    /// the scope is open and pushed again once that has closed, so both paths end alike.
    /// </summary>
    private void PushClass(Type type)
    {
        var bound = Bind(type);
        if (bound.Class == Native.NoReference)
        {
            using var scope = _stack.Env.EnterFromScript().Prepare(_newClass);
            _stack.Push(bound.Id);
            _stack.PushText(TypeNames.PathOf(type));
            _stack.Env.PushFunction(bound.Exposed.Constructor);
            scope.Call(results: 1);
            // The address has to be read before PopReference takes the table off the stack.
            _classes[_stack.ToPointer(-1)] = type;
            bound.Class = _stack.PopReference();
        }

        _stack.PushReference(bound.Class);
    }

    /// <summary>
    /// The value of ownsSlot counts on the first call for a type; later calls return the stored
    /// metatable whatever they pass, so callers must agree on it.
    /// </summary>
    private int MetatableOf(BoundType bound, bool ownsSlot)
    {
        if (bound.Metatable != Native.NoReference)
            return bound.Metatable;

        var type = bound.Type;
        using var scope = _stack.Env.EnterFromScript().Prepare(_newMetatable);
        _stack.Push(bound.Id);
        _stack.PushText(bound.Exposed.Name);
        // The table of traits is the third argument and has to stay on top while SetTrait fills
        // it.
        _stack.NewTable();
        SetTrait("ownsSlot", ownsSlot);
        SetTrait("isEnum", type.IsEnum);
        SetTrait("isValue", type.IsValueType);
        SetTrait("isDelegate", type.IsAssignableTo(typeof(Delegate)));
        SetTrait("isEnumerable", type.IsAssignableTo(typeof(IEnumerable)));
        SetTrait("isMap", type.IsAssignableTo(typeof(IDictionary)));
        SetTrait("indexesByText", bound.Exposed.IndexesByText);
        // An enum passes its class table as a fourth argument. PushClass may make a nested call
        // for it, but adds just that one value to those already waiting.
        if (type.IsEnum)
            PushClass(type);
        scope.Call(results: 1);
        return bound.Metatable = _stack.PopReference();
    }

    /// <summary>
    /// Expects the table on top. Once name and value are pushed it lies at -3, and RawSet takes
    /// both off, leaving it on top for the next trait.
    /// </summary>
    private void SetTrait(string name, bool value)
    {
        _stack.PushText(name);
        _stack.Push(value);
        _stack.RawSet(-3);
    }

    /// <summary>(path): its class table, or whether it is a namespace.</summary>
    private int LookUp(LuaStack stack)
    {
        // A path that names both a type and a namespace yields the type, because that is tried
        // first.
        string path = stack.TextArgument(1);
        return _surface.Find(path) is { } type ? stack.Return(type) : stack.Return(_surface.IsNamespace(path));
    }

    /// <summary>(type id, is static, name): the method, the getter and the setter.</summary>
    private int BindMember(LuaStack stack)
    {
        // The id is the one that newClass or newMetatable was given. The count returned below must
        // match the three pushes, whose order tells the script which function is which.
        var member = _types[stack.Argument<int>(1)].Exposed.Find(stack.TextArgument(3), isStatic: stack.Argument<bool>(2));
        stack.Env.PushFunction(member.Method);
        stack.Env.PushFunction(member.Getter);
        stack.Env.PushFunction(member.Setter);
        return 3;
    }

    /// <summary>
    /// Tests for destruction first, so that ToString is not run on a destroyed object. A plain Lua
    /// value has no object and prints as empty text.
    /// </summary>
    private int Print(LuaStack stack) => stack.Return(IsDestroyed(HeaderAt(1)) ? "destroyed" : ObjectAt(1)?.ToString() ?? "");

    private static int BeginPairs(LuaStack stack)
    {
        // Null is walked as an empty collection, so a loop over it ends at once.
        var items = stack.Argument<IEnumerable>(1) ?? Array.Empty<object>();
        var walk = items is IDictionary map ? new Walk(map.GetEnumerator(), true) : new Walk(items.GetEnumerator(), false);
        return stack.Return(walk);
    }

    private static int NextPair(LuaStack stack)
    {
        // The position lives in the walk's enumerator, not in the key that the loop hands back. A
        // null result ends the loop.
        if (stack.Argument<Walk>(1) is not { } walk || !walk.Items.MoveNext())
            return stack.Return<object?>(null);

        if (walk is { IsMap: true, Items: IDictionaryEnumerator entries })
        {
            stack.Push(entries.Key);
            stack.Push(entries.Value);
        }
        else
        {
            // Items without keys are numbered from zero: no previous key gives 0, then 0 gives 1.
            stack.Push(stack.IsAbsent(2) ? 0 : stack.Argument<long>(2) + 1);
            stack.Push(walk.Items.Current);
        }

        return 2;
    }

    /// <summary>The state of a <c>pairs</c> loop.</summary>
    private sealed record Walk(IEnumerator Items, bool IsMap);

    /// <summary>A type's tables in this state, as references.</summary>
    private sealed class BoundType(int id, ExposedType exposed)
    {
        public int Id => id;
        public ExposedType Exposed => exposed;
        public Type Type { get; } = exposed.Type;
        public bool IsEnum { get; } = exposed.Type.IsEnum;
        /// <summary>
        /// NoReference means not made yet, here and in the two below; the first use replaces it and
        /// it is then kept.
        /// </summary>
        public int Class { get; set; } = Native.NoReference;
        public int Metatable { get; set; } = Native.NoReference;
        public int EnumValues { get; set; } = Native.NoReference;
    }
}
