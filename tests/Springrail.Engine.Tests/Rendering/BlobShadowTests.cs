/*
 * Checks the disc that a blob shadow gives the renderer, and which shadows the system lists. Make
 * builds a caster with fixed radius, opacity and fade height, so the expected numbers depend only
 * on the caster's height above the surface. Each test creates its engine before calling Make.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Rendering;

public sealed class BlobShadowTests
{
    /// <summary>
    /// With t = height / 8, the radius factor is 1 - 0.6t and the opacity 0.5(1 - t)². Height 2
    /// gives t = 0.25, so 0.85 and 0.28125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(2f, 0.85f, 0.28125f)]
    [InlineData(4f, 0.7f, 0.125f)]
    public void TheShadowShrinksAndFadesWithHeightAboveItsSurface(float height, float radiusFactor, float opacity)
    {
        using var bed = new TestEngine();
        var shadow = Make(new Vector3(3f, 1f + height, -2f), surface: 1f);

        Assert.True(shadow.TryGetDisc(out var centre, out var radius, out var alpha));
        Assert.Equal(new Vector3(3f, 1f, -2f), centre);
        Assert.Equal(0.8f * radiusFactor, radius, 4);
        Assert.Equal(opacity, alpha, 4);
    }

    /// <summary>
    /// NaN stands for no surface. Height 9 over surface 1 is exactly the fade height of 8, so the
    /// limit itself already gives no shadow.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 3f)]
    [InlineData(1f, 9f)]
    [InlineData(1f, 0.5f)]
    public void NoShadowWithoutASurfaceAboveItsFadeHeightOrUnderTheSurface(float surface, float y)
    {
        using var bed = new TestEngine();
        Assert.False(Make(new Vector3(0f, y, 0f), surface).TryGetDisc(out _, out _, out _));
    }

    [Fact]
    public void OnlyEnabledShadowsAreListedForTheRenderer()
    {
        using var bed = new TestEngine();
        var shadow = Make(Vector3.Zero, 0f);
        // Fetched once and read again after each change, so it must be a live view.
        var list = bed.Engine.GetSystem<BlobShadowSystem>().Shadows;
        Assert.Same(shadow, Assert.Single(list));

        shadow.SceneObject.SetActive(false);
        Assert.Empty(list);
        shadow.SceneObject.SetActive(true);
        EngineObject.Destroy(shadow.SceneObject);
        // Destroy takes effect during a frame, so the list is checked after one step.
        bed.Step();
        Assert.Empty(list);
    }

    static BlobShadow Make(Vector3 position, float surface)
    {
        var o = new SceneObject("Caster");
        o.Transform.Position = position;
        var shadow = o.AddComponent<BlobShadow>();
        shadow.Radius = 0.8f;
        shadow.Opacity = 0.5f;
        shadow.FadeHeight = 8f;
        shadow.SurfaceHeight = surface;
        return shadow;
    }
}
