using System.Collections;

namespace myjson;

/// <summary>Reads JSON into hash tables, lists, texts, integers and floats. It knows no true, false or null.</summary>
public static class SimpleJson
{
    public static object? Decode(string str)
    {
        var reader = new TokenReader(str, null);
        try
        {
            return DecodeValue(reader);
        }
        finally
        {
            reader.Release();
        }
    }

    private static object? DecodeValue(TokenReader r) => r.Token switch
    {
        TokenType.Value => r.ValueIsString ? r.TakeText() : DecodeNumber(r),
        TokenType.ArrayStart => DecodeArray(r),
        TokenType.ObjectStart => DecodeHash(r),
        _ => null,
    };

    private static object DecodeNumber(TokenReader r)
    {
        object number = JsonDecoder.ToUntypedNumber(r.Value) ?? throw r.Failure("ReadValue, unknown value:{0}", r.Value);
        r.ReadNext();
        return number;
    }

    private static ArrayList DecodeArray(TokenReader r)
    {
        var list = new ArrayList();
        r.Open(TokenType.ArrayStart, "ReadArray, lost [");
        while (r.NextElement(isFirst: list.Count == 0))
            list.Add(DecodeValue(r));
        return list;
    }

    private static Hashtable DecodeHash(TokenReader r)
    {
        var table = new Hashtable();
        r.Open(TokenType.ObjectStart, "ReadObject, lost {");
        while (!r.TryClose(TokenType.ObjectEnd))
        {
            table.Add(r.TakeText(), DecodeValue(r));
            r.EndEntry("ReadObject, lost }");
        }

        return table;
    }
}
