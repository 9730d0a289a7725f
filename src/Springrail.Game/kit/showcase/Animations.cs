using Springrail.Engine.Animation;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

#pragma warning disable CA1050

/// <summary>
/// Steps the model's animator with the triggers "ToNext" and "ToPrevious" and shows the name of the clip that its
/// layer 1 plays, in every label pass; nothing is shown when there is no layer 1 or no clip.
/// </summary>
public class Animations : Behaviour
{
    public const string NEXT_TRIGGER = "ToNext";
    public const string PREVIOUS_TRIGGER = "ToPrevious";

    public Text? _animClipName;
    public SceneObject? _player;

    [NonSerialized]
    Animator? _anim;

    [NonSerialized]
    string _currentClipName = "";

    [NonSerialized]
    AnimatorClipInfo[] _currentClipInfo = [];

    protected override void Start() => _anim = _player?.GetComponent<Animator>();

    public void next() => _anim?.SetTrigger(NEXT_TRIGGER);

    public void previous() => _anim?.SetTrigger(PREVIOUS_TRIGGER);

    protected override void OnGui()
    {
        if (!EngineObject.IsAlive(_anim))
        {
            return;
        }

        _currentClipInfo = _anim!.GetCurrentAnimatorClipInfo(1);
        _currentClipName = _currentClipInfo.Length > 0 ? _currentClipInfo[0].ClipName : "";
        if (_animClipName is not null && !ReferenceEquals(_animClipName.Content, _currentClipName))
        {
            _animClipName.Content = _currentClipName;
        }
    }
}
