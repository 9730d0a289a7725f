namespace Springrail.Engine.Rendering;

/// <summary>Size of the output in pixels, set by the backend (window) or the input layer; 540 × 960 until then.</summary>
public static class Screen
{
    static RenderSystem System => Engine.Current.GetSystem<RenderSystem>();

    public static int Width => System.ScreenWidth;

    public static int Height => System.ScreenHeight;

    /// <summary>Sets the output size (the backend calls this when the window is created or resized).</summary>
    public static void SetSize(int width, int height) => System.SetScreenSize(width, height);
}
