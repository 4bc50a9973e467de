using Vexa.Middleware.PostStack;

internal static class MainCameraEffects
{
    /// <summary>An effect of the first volume on or below the main camera, if there are all three.</summary>
    public static T? Find<T>() where T : PostEffect => Camera.Main?.SceneObject.GetInChildren<PostVolume>()?.Profile.Get<T>();
}
