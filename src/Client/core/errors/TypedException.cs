namespace standard;

/// <summary>The categories under which errors are reported.</summary>
public enum ErrorType
{
    Unknown,
    LoadRes,
    FileIO,
    ShowPanel,
    MainFlow,
}

/// <summary>An error that knows which category it is reported under.</summary>
public sealed class TypedException(ErrorType type, string msg) : Exception(msg)
{
    public readonly ErrorType type = type;

    public TypedException(ErrorType type, string fmt, params ReadOnlySpan<object?> args)
        : this(type, MessageText.Format(fmt, args))
    {
    }
}
