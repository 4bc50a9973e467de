/// <summary>Binds event ids, dispatchers and opcodes to an environment whose scripts have just started.</summary>
public sealed class LuaConfigCenter
{
    private LuaConfigCenter() { }

    public static LuaConfigCenter Instance { get; } = new();

    public void Init()
    {
        EventName.Init();
        LuaDispatcher.Instance.Init();
        OpCodeConfig.Instance.Init("Message.Opcode", "");
    }
}
