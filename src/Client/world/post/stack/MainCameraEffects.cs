using Vexa.Middleware.PostStack;

internal static class MainCameraEffects
{
    /// <summary>An effect of the first volume on or below the main camera, if there are all three.</summary>
    public static T? Find<T>() where T : PostEffect => Camera.Main.OrNull()?.SceneObject.GetInChildren<PostVolume>().OrNull()?.Profile.Get<T>();
}
