using System.Reflection;

namespace standard.FoundOption;

/// <summary>The switch of one code module. Only modules that are on are searched for options.</summary>
public sealed class AssemblyOption(Assembly assembly)
    : Option(KBuiltinKey + assembly.GetName().Name, $"[ {assembly.GetName().Name} ]", "")
{
    public const string KBuiltinKey = "$$Assembly.Enable.";

    public readonly Assembly assembly = assembly;

    private bool _value;

    public override Type Type => typeof(bool);

    public override bool Readable => true;

    public override bool Writable => true;

    public override object? Value
    {
        get => _value;
        set => _value = value is true;
    }

    /// <summary>The module's types while it is switched on, and none while it is off.</summary>
    public Type[] Types => _value ? assembly.GetTypes() : [];
}
