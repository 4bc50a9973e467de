/// <summary>Forces cull distances on its camera, and the shadow distance on all, in every frame.</summary>
public sealed class CameraLayerDisMgr : Behaviour
{
    public int layer0CullDis = 1200;

    /// <summary>This and the next three are for the scene layers, 19 to 22.</summary>
    public int layer1CullDis = 800;
    public int layer2CullDis = 700;
    public int layer3CullDis = 600;
    public int layer4CullDis = 500;
    public int layer25CullDis = 500;
    public int layer27CullDis = 500;
    public float shadowDistance = 700;

    /// <summary>By layer; 0 is the far plane.</summary>
    public float[] layerFloat = new float[Layers.Count];
    public Camera? cameraMain;

    public void UpdateCameraLayerDis()
    {
        layerFloat[(int)ObjLayer.Default] = layer0CullDis;
        layerFloat[(int)ObjLayer.Scene1] = layer1CullDis;
        layerFloat[(int)ObjLayer.Scene2] = layer2CullDis;
        layerFloat[(int)ObjLayer.Scene3] = layer3CullDis;
        layerFloat[(int)ObjLayer.Scene4] = layer4CullDis;
        layerFloat[(int)ObjLayer.Object] = layer25CullDis;
        layerFloat[(int)ObjLayer.CharacterController] = layer27CullDis;
        QualitySettings.ShadowDistance = shadowDistance;

        cameraMain = Get<Camera>();
        if (cameraMain != null)
            (cameraMain.LayerCullDistances, cameraMain.LayerCullSpherical) = (layerFloat, true);
    }

    protected override void OnCreate() => cameraMain = Get<Camera>();

    protected override void OnStart() => UpdateCameraLayerDis();

    protected override void OnUpdate() => UpdateCameraLayerDis();
}
