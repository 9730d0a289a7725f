using Springrail.Content.Demo;
using Springrail.Engine.Input;
using Springrail.Engine.Scenes;

namespace Springrail.Session;

/// <summary>
/// With --autoplay, plays every demo with its own scripted player: the script starts when the demo's scene loads, and
/// the game's own player stands aside meanwhile so its taps do not land on the demo.
/// </summary>
internal sealed class DemoAutoplay : IDisposable
{
    readonly Autoplayer _gamePlayer;
    readonly Action<Scene, LoadSceneMode> _onLoaded;
    InputScript? _script;

    public DemoAutoplay(Autoplayer gamePlayer)
    {
        _gamePlayer = gamePlayer;
        _onLoaded = OnLoaded;
        SceneManager.SceneLoaded += _onLoaded;
    }

    void OnLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_script is not null)
        {
            Input.DetachSource(_script);
            _script = null;
        }

        DemoEntry? entry = null;
        foreach (var e in DemoCatalog.All)
        {
            if (e.Scene.Name == scene.Name)
            {
                entry = e;
            }
        }

        if (entry is null)
        {
            _gamePlayer.Attach();
            return;
        }

        _gamePlayer.Detach();
        _script = new InputScript();
        entry.Autoplay(_script);
        Input.AttachSource(_script);
    }

    public void Dispose()
    {
        if (Springrail.Engine.Engine.HasCurrent)
        {
            SceneManager.SceneLoaded -= _onLoaded;
            if (_script is not null)
            {
                Input.DetachSource(_script);
            }
        }
    }
}
