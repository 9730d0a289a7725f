using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Tests.Mathematics;

public sealed class BoundsTests
{
    [Theory]
    [InlineData(-5f, 0f, 0f, 5f, 0f, 0f, true)]      // straight through
    [InlineData(-5f, 0f, 0f, -2f, 0f, 0f, false)]    // stops short of the box
    [InlineData(2f, 0f, 0f, 5f, 0f, 0f, false)]      // starts past it
    [InlineData(-5f, 2f, 0f, 5f, 2f, 0f, false)]     // parallel, above it
    [InlineData(0f, 0f, 0f, 0f, 9f, 0f, true)]       // starts inside
    [InlineData(-5f, -5f, 0f, 5f, 5f, 0f, true)]     // diagonal through the middle
    [InlineData(-5f, 4f, 0f, 5f, -6f, 3f, false)]    // diagonal past a corner
    public void ASegmentPassesThroughTheBoxOnlyWhereItCrossesIt(float ax, float ay, float az, float bx, float by, float bz, bool hits)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(hits, box.IntersectsSegment(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }
}
