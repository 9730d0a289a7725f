using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Screens;

/// <summary>Shows on the win screen how much money the run collected.</summary>
public sealed class WinReward : GameStateListener
{
    /// <summary>Canvas x of the reward text's centre: left of the middle, so the level's stars follow it on its line.</summary>
    public const float TextCentre = -170f;

    /// <summary>Canvas x of the first star's centre on the reward line.</summary>
    public const float StarsLeft = 200f;

    public Text? text;

    [NonSerialized]
    int _moneyAtEntry;

    protected override void OnState(GameStates state)
    {
        if (state == GameStates.Enterance)
        {
            _moneyAtEntry = UiManager.StoredMoney;
        }
        else if (state == GameStates.Win && text is not null)
        {
            var gained = UiManager.StoredMoney - _moneyAtEntry;
            text.Content = "+" + gained.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins";
        }
    }
}
