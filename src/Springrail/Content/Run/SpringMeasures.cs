namespace Springrail.Content.Run;

/// <summary>The player's sizes and timings that its builder, its motion, its camera and the track routes agree on.</summary>
public static class SpringMeasures
{
    /// <summary>Seconds into the press at which the spring pushes off; later than the 0.1 s cart hand-over.</summary>
    public const float PushOffTime = 0.25f;

    /// <summary>Seconds one press of a spring lasts.</summary>
    public const float PressLength = 0.3f;

    /// <summary>Height of the rider's head top above its feet.</summary>
    public const float RiderHeadTop = 1.7f;

    /// <summary>Rest height of the coil of model <paramref name="index"/> (spring length index + 1).</summary>
    public static float SpringHeight(int index) => 0.9f + 0.55f * index;
}
