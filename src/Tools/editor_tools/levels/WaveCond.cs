using System.Globalization;

/// <summary>A condition on the small wave <see cref="param1"/>, with the limit <see cref="param2"/>.</summary>
[Stored]
public abstract class WaveCond
{
    public int param1, param2;
    [HideProperty] public bool isOpen;

    protected string Describe(int condType) => condType switch
    {
        0 => "无规则",
        1 => string.Create(CultureInfo.InvariantCulture, $"第{param1}小波怪物存活数量 <= {param2}"),
        2 => string.Create(CultureInfo.InvariantCulture, $"第{param1}小波时间 >= {param2} 毫秒"),
        _ => "未知规则",
    };
}
