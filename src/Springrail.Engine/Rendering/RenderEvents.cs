namespace Springrail.Engine.Rendering;

/// <summary>Notifications of the render phase.</summary>
public static class RenderEvents
{
    /// <summary>Raised after each camera has drawn its view, with that camera; the camera's target is still current.</summary>
    public static event Action<Camera>? EndCameraRendering
    {
        add => Engine.Current.GetSystem<RenderSystem>().EndCameraRendering += value;
        remove
        {
            if (Engine.HasCurrent)
            {
                Engine.Current.GetSystem<RenderSystem>().EndCameraRendering -= value;
            }
        }
    }
}
