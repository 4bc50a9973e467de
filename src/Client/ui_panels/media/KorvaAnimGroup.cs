using System.Linq;
using Vexa.Middleware.Puppets;
using Vexa.Middleware.Tweening;

/// <summary>An animated picture: puppets that act, fade and fill the screen together.</summary>
public sealed class KorvaAnimGroup : Behaviour
{
    private const string ShaderName = Puppet.ShaderName;
    private const string IdleMotion = "idle";
    private const float SmallestSpan = 0.1f;

    private static Shader? s_sdr;

    [Script] public Puppet?[] anims = [];

    /// <summary>The span, in local units, that is fitted to the screen's height.</summary>
    [Script] public float scr_btm = -10, scr_top = 10;

    private bool _has_fix;

    /// <summary>Whether the picture moves on unscaled time.</summary>
    [Script]
    public bool defaultTimeScaleIndependent
    {
        get => Puppets.FirstOrDefault().OrNull() is { UsesUnscaledTime: true };
        set
        {
            foreach (Puppet puppet in Puppets)
                puppet.UsesUnscaledTime = value;
        }
    }

    private IEnumerable<Puppet> Puppets => anims.OfType<Puppet>().Where(static puppet => puppet != null);

    /// <summary>Gives the materials the game's own puppet shader, in place of whichever came with the bundle.</summary>
    [Script]
    public void FixShaders()
    {
        if (_has_fix)
            return;

        _has_fix = true;
        if (s_sdr == null && (s_sdr = Shader.Find(ShaderName)) == null)
            return;

        foreach (Material? material in Puppets.SelectMany(static puppet => puppet.Renderer.SharedMaterials).Distinct())
        {
            if (material != null)
                material.Shader = s_sdr;
        }
    }

    [Script]
    public void PlayAction(string name, bool completeBackToIdle)
    {
        foreach (Puppet puppet in Puppets)
        {
            puppet.Motion = name;
            if (completeBackToIdle)
                puppet.Enqueue(IdleMotion, loops: true);
        }
    }

    /// <summary>Scales the span to the height of the canvas, and puts its middle on the canvas's pivot.</summary>
    [Script]
    public void AlignToScreen()
    {
        float span = scr_top - scr_btm;
        if (span < SmallestSpan || GetInParent<Canvas>().OrNull()?.Transform.OrNull() is not RectTransform screen)
            return;

        Span<Vector3> corners = stackalloc Vector3[4];
        screen.GetWorldCorners(corners);
        float scale = (ToParentSpace(corners[1]).Y - ToParentSpace(corners[0]).Y) / span;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.LocalPosition = Vector3.Zero;

        Vector3 middle = Transform.TransformPoint(new Vector3(0, scr_btm + span / 2, 0));
        Transform.LocalPosition = ToParentSpace(screen.Position) - ToParentSpace(middle);
    }

    [Script]
    public void SetColor(Color col)
    {
        foreach (Puppet puppet in Puppets)
            puppet.Color = col;
    }

    [Script]
    public void DOColor(Color col, float duration)
    {
        foreach (Puppet puppet in Puppets)
            Tweens.OfColor(puppet.Color, col, duration, color => puppet.Color = color, puppet);
    }

    protected override void OnCreate() => FixShaders();

    private Vector3 ToParentSpace(Vector3 point) =>
        Transform.Parent.OrNull() is { } parent ? parent.InverseTransformPoint(point) : point;
}
