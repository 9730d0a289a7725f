using System.Numerics;
using _Scripts;
using Springrail.Content.Pickups;
using Springrail.Content.Store;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Session;

/// <summary>
/// A built-in player that acts only through the input layer, as a person would: it holds on the hint to start,
/// steers with the arrow keys toward coins and plus gates and away from minus gates, and taps Next on the win screen.
/// </summary>
public sealed class Autoplayer : IInputSource
{
    const float LookAhead = 24f;
    const float Deadband = 0.18f;
    const int WinPause = 45;

    readonly List<SceneObject> _pickups = new(256);
    readonly List<(float X, float Weight)> _ahead = new(64);
    readonly Action<GameStates> _onState;
    GameStates _state = GameStates.Enterance;
    int _stateFrames;
    int _pressFrames = -1;
    Key _held;
    bool _pickupsKnown;

    public Autoplayer(StoreVisit? storeVisit = null, MenuTour? menuTour = null)
    {
        _onState = OnState;
        StoreVisit = storeVisit;
        MenuTour = menuTour;
    }

    /// <summary>An optional walk through the menus with keys and a gamepad, during the first levels.</summary>
    public MenuTour? MenuTour { get; }

    /// <summary>An optional visit to the store on the first start screen, before the run begins.</summary>
    public StoreVisit? StoreVisit { get; }

    /// <summary>Levels won while this player was attached.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Wins after which the player stays on the win screen instead of tapping Next; null plays on.</summary>
    public int? StopAfterWins { get; set; }

    /// <summary>Starts listening to the run; call once after the engine exists.</summary>
    public void Attach()
    {
        GameManager.onStateChanged -= _onState;
        GameManager.onStateChanged += _onState;
        Input.AttachSource(this);
        StoreVisit?.Attach();
    }

    public void Detach()
    {
        GameManager.onStateChanged -= _onState;
        StoreVisit?.Detach();
        if (Springrail.Engine.Engine.HasCurrent)
        {
            Input.DetachSource(this);
        }
    }

    void OnState(GameStates state)
    {
        if (state == GameStates.Win && _state != GameStates.Win)
        {
            LevelsWon++;
        }

        if (state == GameStates.Enterance)
        {
            _pickupsKnown = false;
        }

        _state = state;
        _stateFrames = 0;
    }

    public void Poll(InputFrame into)
    {
        _stateFrames++;
        var width = Input.ScreenWidth;
        var height = Input.ScreenHeight;
        if (MenuTour is { } tour && tour.Poll(into, _state, _stateFrames, LevelsWon))
        {
            Steer(into, Key.None);
        }
        else
        {
            Play(into, width, height);
        }

        if (_pressFrames >= 0 && --_pressFrames < 0)
        {
            into.ReleasePointer();
        }
    }

    void Play(InputFrame into, int width, int height)
    {
        switch (_state)
        {
            case GameStates.Enterance:
                Steer(into, Key.None);
                if (StoreVisit is { Finished: false } visit)
                {
                    VisitStore(into, visit);
                    break;
                }

                if (_stateFrames == 20)
                {
                    Tap(into, new Vector2(width * 0.5f, height * 0.3f));
                }

                break;
            case GameStates.Started:
                Steer(into, ChooseSteering());
                break;
            case GameStates.Win:
                Steer(into, Key.None);
                if (_stateFrames == WinPause && !(LevelsWon >= StopAfterWins))
                {
                    Tap(into, new Vector2(width * 0.5f, height * 0.25f));
                }

                break;
        }
    }

    void VisitStore(InputFrame into, StoreVisit visit)
    {
        if (_pressFrames < 0 && visit.Poll() is { } at)
        {
            Tap(into, at);
        }

        // The run starts as usual once the visit is back on the start screen.
        if (visit.Finished)
        {
            _stateFrames = 0;
        }
    }

    void Tap(InputFrame into, Vector2 at)
    {
        into.MovePointer(at);
        into.PressPointer();
        _pressFrames = 3;
    }

    void Steer(InputFrame into, Key key)
    {
        if (key == _held)
        {
            return;
        }

        if (_held != Key.None)
        {
            into.ReleaseKey(_held);
        }

        if (key != Key.None)
        {
            into.PressKey(key);
        }

        _held = key;
    }

    Key ChooseSteering()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed || hub.runner is not { IsDestroyed: false } runner)
        {
            return Key.None;
        }

        if (!_pickupsKnown)
        {
            _pickups.Clear();
            foreach (var kind in PickupKinds.All)
            {
                Find.AllWithTag(kind.Tag, _pickups);
            }

            _pickupsKnown = true;
        }

        var manager = runner.GetComponent<SpringManager>();
        var atTop = manager is not null && manager.springCount >= manager.springs.Count - 1;
        // The pick-ups ahead are gathered once a frame; every candidate lane then weighs the same few.
        var z = runner.Transform.Position.Z;

        // Pick-ups lie in their branch's lane; steering is measured from the lane of the current cart.
        var lane = hub.dolly?.Transform.Parent?.Parent?.Position.X ?? 0f;
        _ahead.Clear();
        foreach (var p in _pickups)
        {
            if (!p.ActiveSelf || p.IsDestroyed)
            {
                continue;
            }

            var pos = p.Transform.Position;
            var dz = pos.Z - z;
            if (dz < -0.5f || dz > LookAhead)
            {
                continue;
            }

            var kind = PickupKinds.Tagged(p.Tag)!;
            var value = atTop ? kind.SteerValueAtTop : kind.SteerValue;
            if (MathF.Abs(pos.X - lane) <= 3f)
            {
                _ahead.Add((pos.X - lane, value / (1f + dz / 8f)));
            }
        }

        var x = hub.runnerXPos;
        var bestLane = x;
        var bestScore = float.MinValue;
        for (var offset = -2.5f; offset <= 2.5001f; offset += 0.25f)
        {
            var score = -0.05f * MathF.Abs(offset - x);
            foreach (var (px, weight) in _ahead)
            {
                var closeness = MathF.Max(0f, 1f - MathF.Abs(offset - px) / 1.4f);
                score += weight * closeness;
            }

            if (score > bestScore + 1e-4f)
            {
                bestScore = score;
                bestLane = offset;
            }
        }

        if (bestLane > x + Deadband)
        {
            return Key.RightArrow;
        }

        return bestLane < x - Deadband ? Key.LeftArrow : Key.None;
    }
}
