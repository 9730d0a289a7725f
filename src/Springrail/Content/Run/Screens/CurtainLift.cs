using Springrail.Content.Kits;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Screens;

/// <summary>Lifts the curtain each time a level enters, so the view fades in from the loading colour.</summary>
public sealed class CurtainLift : GameStateListener
{
    public ScreenFade? curtain;

    protected override void OnState(GameStates state)
    {
        if (state == GameStates.Enterance)
        {
            curtain?.Lift();
        }
    }
}
