namespace Vexa.Engine;

/// <summary>For a component beside a camera. It is called, while enabled, around each render of that camera.</summary>
public interface ICameraListener
{
    /// <summary>Before the camera decides what it sees.</summary>
    void OnPreCull()
    {
    }

    /// <summary>Before drawing. The camera's target may still be changed here.</summary>
    void OnPreRender()
    {
    }

    /// <summary>After drawing and before the image effects. The camera's image is the active target.</summary>
    void OnPostRender()
    {
    }
}
