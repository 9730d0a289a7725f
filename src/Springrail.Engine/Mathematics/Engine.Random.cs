using Springrail.Engine.Mathematics;

namespace Springrail.Engine;

public sealed partial class Engine
{
    GlobalRandomState? _randomState;

    /// <summary>The global random generator, seeded from <c>Settings.RandomSeed</c> or, when that is null, the clock.</summary>
    internal GlobalRandomState RandomState => _randomState ??= new GlobalRandomState(Settings.RandomSeed ?? Environment.TickCount);
}
