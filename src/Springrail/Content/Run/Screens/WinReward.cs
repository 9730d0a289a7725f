using Springrail.Engine.Objects;
using Springrail.Engine.Storage;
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
            _moneyAtEntry = Preferences.GetInt("Money", 0);
        }
        else if (state == GameStates.Win && text is not null)
        {
            var gained = Preferences.GetInt("Money", 0) - _moneyAtEntry;
            text.Content = "+" + gained.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins";
        }
    }
}
