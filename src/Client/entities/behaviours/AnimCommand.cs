/// <summary>Carries out the commands below it.</summary>
public interface IAnimCommandReceiver
{
    void OnAnimCommand(AnimCommand ac);
}

/// <summary>An authored command, which goes to the nearest receiver above it whenever it is enabled.</summary>
public sealed class AnimCommand : Behaviour
{
    public float time;
    public string? cmd;
    public string? arg1;
    public string? arg2;
    public string? arg3;
    public string? arg4;
    public string? arg5;
    public string? arg6;
    public string? arg7;
    public string? arg8;

    protected override void OnEnable() => GetInParent<IAnimCommandReceiver>()?.OnAnimCommand(this);
}
