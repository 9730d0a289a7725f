using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Pooling;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The gameplay-kit demos do what their hints promise when played through the input layer.</summary>
public sealed class KitDemoTests
{
    static string TextOf(string name) => Find.Named(name)!.GetComponent<Text>()!.Content;

    [Fact]
    public void PoolingThrowsABallThatFliesOutAndComesBackToItsPool()
    {
        using var bed = new DemoBed(Content.Demo.Pooling.PoolingDemoScene.Name);
        bed.Step(3);
        Assert.Equal("Pooled: 3", TextOf("Balls Pooled"));
        bed.TapObject("Throw Ball");
        Assert.Equal("Activated: 1", TextOf("Balls Active"));
        Assert.Equal("Pooled: 2", TextOf("Balls Pooled"));
        var ball = DozaVezuManager.PoolInit().LastObject!;
        var start = ball.Transform.Position;
        bed.Step(30);
        Assert.True(ball.Transform.Position.Z - start.Z > 3f);

        bed.Step(120);
        Assert.False(ball.ActiveSelf);
        Assert.Equal("Activated: 0", TextOf("Balls Active"));
        Assert.Equal("Pooled: 3", TextOf("Balls Pooled"));
        Assert.Empty(bed.Errors);
    }
}
