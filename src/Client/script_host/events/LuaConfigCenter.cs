/// <summary>Binds event ids, dispatchers and opcodes to an environment whose scripts have just started.</summary>
public sealed class LuaConfigCenter
{
    private LuaConfigCenter() { }

    public static LuaConfigCenter instance { get; } = new();

    public void init()
    {
        EventName.init();
        LuaDispatcher.instance.init();
        OpCodeConfig.instance.init("Message.Opcode", "");
    }
}
