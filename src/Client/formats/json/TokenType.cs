namespace myjson;

/// <summary>The kinds of token in typed JSON.</summary>
public enum TokenType
{
    /// <summary>Nothing has been read yet.</summary>
    Start,
    End,

    /// <summary>A value that is directly followed by a colon, which is taken with it.</summary>
    Key,
    ObjectStart,
    ObjectEnd,
    ArrayStart,
    ArrayEnd,
    Value,

    /// <summary>A comma.</summary>
    Split,
}
