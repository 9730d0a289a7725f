using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Screens;

/// <summary>Shows on the win screen how much money the run collected.</summary>
public sealed class WinReward : GameStateListener
{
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
