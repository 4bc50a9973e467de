using System.IO;
using System.Linq;
using System.Reflection;
using System.Text;
using Vexa.Middleware.CameraShake;
using Vexa.Middleware.PostStack;
using Vexa.Middleware.Puppets;
using Vexa.Middleware.SoundEvents;
using Vexa.Middleware.Tweening;
using Vexa.Middleware.VirtualCameras;

namespace ScriptHost;

/// <summary>What scripts can reach: the client's members that are marked for them, and the engine types listed here.</summary>
public static class ClientSurface
{
    /// <summary>One for the process, so that what was compiled for a member outlives a restart.</summary>
    public static ScriptSurface Instance { get; } = new ScriptSurface { IsDestroyed = value => value is EngineObject { IsDestroyed: true } }
        .AddAssembly(typeof(ClientSurface).Assembly)
        // The wire's codes, which scripts pass when they send.
        .Expose(typeof(network.Encode))
        // What the clocks, dumps and unpackers take and give.
        .Expose(typeof(DateTime), typeof(TimeSpan))
        .ExposeMembers(typeof(StringBuilder), ".ctor", nameof(StringBuilder.ToString))
        .ExposeMembers(typeof(Encoding), nameof(Encoding.UTF8))
        .ExposeMembers(typeof(MemoryStream), nameof(MemoryStream.ToArray))
        .Expose(
            typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Vector2Int), typeof(Vector3Int), typeof(Quaternion), typeof(Color), typeof(Color32),
            typeof(Rect), typeof(Bounds), typeof(Ray), typeof(Curve), typeof(Maths), typeof(Rng))
        .Expose(
            typeof(EngineObject), typeof(SceneObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(RectTransform),
            typeof(Layers), typeof(Scene), typeof(Scenes), typeof(AsyncOperation), typeof(Resources), typeof(TextAsset))
        .Expose(typeof(Time), typeof(Screen), typeof(Application), typeof(StoredSettings), typeof(Touch), typeof(MotionSensor))
        .Expose(
            typeof(Camera), typeof(Light), typeof(Renderer), typeof(Material), typeof(Texture), typeof(Texture2D), typeof(RenderTexture),
            typeof(CanvasGroup), typeof(ClearMode))
        .Expose(typeof(Animator), typeof(ClipPlayer), typeof(Physics), typeof(RayHit), typeof(Collider), typeof(BoxCollider))
        .Expose(typeof(Font), typeof(Sprite), typeof(Tween))
        .Expose(typeof(ParticleSystem), typeof(FloatRange))
        .Expose(
            typeof(TimelineDirector), typeof(TimelineGraph), typeof(TimelineAsset), typeof(TimelineTrack), typeof(AnimationTrack))
        .Expose(
            typeof(CameraBrain), typeof(BlendSettings), typeof(VirtualCamera), typeof(FreeLookCamera), typeof(BodyStage),
            typeof(AimStage), typeof(SmoothPath), typeof(DollyCart), typeof(ScreenShake))
        .Expose(typeof(SoundEmitter))
        .ExposeMembers(typeof(SoundBoard), nameof(SoundBoard.EmitterOf))
        .Expose(typeof(PostLayer), typeof(PostVolume), typeof(PostEffect), typeof(DepthOfField), typeof(AmbientOcclusion))
        .Expose(
            typeof(Gui), typeof(GuiLayout), typeof(GuiOptions), typeof(GuiEvent), typeof(GuiSkin), typeof(GuiStyle),
            typeof(GuiStyleState), typeof(Gizmos))
        .Expose(typeof(VideoPlayer), typeof(Puppet))
        // A request is made through Requests, which confines its address; the engine's own makers take any file. The checks of
        // a certificate and of a redirect run on a thread of the pool, where a script function would share the Lua state with
        // the game's, and the second is what keeps a redirect among the servers that scripts may reach.
        .ExposeMembers(
            typeof(UrlRequest),
            AllBut(
                typeof(UrlRequest), nameof(UrlRequest.Get), nameof(UrlRequest.Post), nameof(UrlRequest.Fetch),
                nameof(UrlRequest.ValidateCertificate), nameof(UrlRequest.MayRedirectTo)))
        // A lookup of a name is a message to the name's server, so scripts resolve none (NetworkUtils checks the host).
        .ExposeMembers(typeof(Web), AllBut(typeof(Web), nameof(Web.GetText), nameof(Web.Resolve)))
        .Expose(typeof(UploadHandler), typeof(WebForm));

    /// <summary>The names of the public members that a type declares, but for some.</summary>
    private static string[] AllBut(Type type, params string[] left_out) =>
    [
        .. type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(member => member is not MethodInfo { IsSpecialName: true } && !left_out.Contains(member.Name))
            .Select(member => member.Name)
            .Distinct(),
    ];
}
