/// <summary>The plain objects that the first loader stage needs before any module can be built.</summary>
[Script]
public static class MM
{
    public static readonly GameLoaderControl game_loader = new();
    public static readonly StatusControl status = new();
    public static readonly SdkControl sdk = new();
}
