namespace Vexa.Engine;

/// <summary>Lets the camera of the same object show lens flares.</summary>
public sealed class FlareLayer : Component;

/// <summary>A glow of constant size on the screen, which things in front of it hide.</summary>
public sealed class LensFlare : Component, IDrawSource
{
    /// <summary>At brightness 1, the share of the view's height that the glow covers.</summary>
    private const float ViewShare = 0.3f;

    private readonly PropertyBlock _properties = new();

    [field: Stored]
    public Color Color { get; set; } = Color.White;

    [field: Stored]
    public float Brightness { get; set; } = 1;

    /// <summary>The glow lies infinitely far against the object's direction, as the sun's does.</summary>
    [field: Stored]
    public bool IsDirectional { get; set; }

    void IDrawSource.Submit(Camera camera, DrawQueue queue)
    {
        var layer = camera.SceneObject.Get<FlareLayer>();
        if (layer == null || !layer.Enabled)
            return;
        var eye = camera.Transform;
        var position = IsDirectional ? eye.Position - Transform.Forward * (camera.FarPlane * 0.9f) : Transform.Position;
        var distance = Vector3.Dot(position - eye.Position, eye.Forward);
        if (distance <= 0)
            return;

        var slope = MathF.Tan(float.DegreesToRadians(camera.DrawnFieldOfView / 2));
        var height = 2 * (camera.IsOrthographic ? camera.OrthographicSize : distance * slope);
        var matrix = Matrix4x4.Trs(position, eye.Rotation, Vector3.One * (height * ViewShare * Brightness));
        _properties.SetColor(PropertyKey.MainColor, Color with { A = Color.A * RenderSettings.FlareStrength });
        var material = RenderModule.Current.BuiltIns.GetMaterial(BuiltInAssets.Flare);
        var quad = Primitives.GetMesh(PrimitiveShape.Quad);
        queue.Add(new DrawItem(quad, material, matrix) { Layer = SceneObject.Layer, Properties = _properties });
    }

    protected override void OnEnable() => Graphics.AddSource(this);

    protected override void OnDisable() => Graphics.RemoveSource(this);
}
