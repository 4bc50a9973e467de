using System.Text;

namespace standard;

/// <summary>An indented debug text that objects describe themselves into. It tracks its state but discards the text.</summary>
public class EditorLogMini(string? name, bool has_time)
{
    public bool ImmediateMode;
    public bool passing = true;
    public int auto_clear_len = 65536;

    private Stack<bool>? _passingStack;

    public EditorLogMini(bool has_time = false) : this(null, has_time)
    {
    }

    public string? Name { get; } = name;

    public bool HasTime { get; set; } = has_time;

    /// <summary>The text builder, until the log is disabled.</summary>
    public StringBuilder? Sb { get; private set; } = new();

    /// <summary>The depth of indentation.</summary>
    public int Level { get; private set; }

    /// <summary>Always false, so that writers skip their work. Setting false drops the builder for good.</summary>
    public bool Enabled
    {
        get => false;
        set => Sb = value ? Sb : null;
    }

    /// <summary>Stays true once set.</summary>
    public bool HasError { get; set => field |= value; }

    /// <summary>Stays true once set.</summary>
    public bool ShouldOutput { get; set => field |= value; }

    /// <summary>Prints a line at once, behind the frame's time and number.</summary>
    public static void LogFormat(string fmt, params ReadOnlySpan<object?> args) => EngineLog.Info(MessageText.Stamped(fmt, args));

    /// <summary>Prints an error at once, behind the frame's time and number.</summary>
    public static void LogError(string fmt, params ReadOnlySpan<object?> args) => EngineLog.Error(MessageText.Stamped(fmt, args));

    public void PushPassing(bool passing)
    {
        (_passingStack ??= []).Push(this.passing);
        this.passing = passing;
    }

    public void PopPassing() => passing = (_passingStack ??= []).Pop();

    public void Enter(int num = 1) => Level += num;

    public void Leave(int num = 1) => Level -= num;

    /// <summary>What was written straight into <see cref="Sb"/>.</summary>
    public string GetContent2()
    {
        var builder = Sb ?? throw new InvalidOperationException("The log has been disabled.");
        lock (builder)
            return builder.ToString();
    }

    public string GetContent() => "";

    public int SavePos() => 0;

    public void RestorePos(int pos) { }

    public void Append(string? text) { }

    public void AppendFormat(string fmt, params ReadOnlySpan<object?> args) { }

    public void AppendFormat(int spaces, string fmt, params ReadOnlySpan<object?> args) { }

    public void InsertFormat(int pos, string fmt, params ReadOnlySpan<object?> args) { }

    public void Merge(EditorLogMini? other) { }

    public void Clear() { }

    public void End() { }

    public void Dump(int n = 0) { }

    public void DumpWanning(int n = 0) { }
}
