using Springrail.Engine.Diagnostics;
using Springrail.Engine.Motion;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object. Enabled animators advance once per frame
/// on scaled time in the system update phase (after the per-frame hooks and task continuations, before the tweens):
/// per layer, a set trigger or a reached exit time first switches the state, then the time advances, the clip's
/// curves are applied and the events whose time playback crossed are called, each exactly once per crossing
/// (at a loop's wrap too). A disabled animator keeps its state and resumes where it was.
/// </summary>
public sealed class Animator : Behaviour, IListedComponent
{
    const int MaxWrapsPerUpdate = 16;

    AnimatorController? _controller;

    // Playback state and event bindings belong to this object's hierarchy: a copy rebuilds its own when it wakes.
    [NonSerialized]
    LayerRuntime[] _layers = [];

    [NonSerialized]
    int[] _triggers = new int[4];

    [NonSerialized]
    int _triggerCount;

    [NonSerialized]
    Dictionary<AnimationClip, ClipBinding>? _bindings;

    /// <summary>Playback speed of every layer (1 = normal, 0 = paused).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state machine; setting it puts every layer in its default state at time 0.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _triggerCount = 0;
            _layers = value is null ? [] : new LayerRuntime[value.Layers.Count];
            for (var i = 0; i < _layers.Length; i++)
            {
                var layer = value!.Layers[i];
                _layers[i].Weight = i == 0 ? 1f : layer.DefaultWeight;
                if (layer.DefaultState is { } state)
                {
                    Enter(i, state, 0f);
                }
            }
        }
    }

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => _layers.Length;

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>A stable hash of a state or trigger name (FNV-1a over the UTF-16 text): same text, same number, every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }

        return unchecked((int)hash);
    }

    /// <summary>Plays the state named <paramref name="stateName"/>; see <see cref="Play(int, int, float)"/>.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/> (its start by default), also when it is already playing.
    /// Layer -1 means the first layer that has the state. An unknown state is reported to the log and ignored.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        if (_controller is null)
        {
            return;
        }

        var layers = _controller.Layers;
        if (layer >= layers.Count)
        {
            Log.Warning($"Animator on {SceneObject.Name} has no layer {layer}");
            return;
        }

        for (var i = layer < 0 ? 0 : layer; i < layers.Count; i++)
        {
            if (layers[i].FindState(stateHash) is { } state)
            {
                var length = state.Clip?.Length ?? 0f;
                Enter(i, state, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * length : 0f);
                return;
            }

            if (layer >= 0)
            {
                break;
            }
        }

        Log.Warning($"Animator on {SceneObject.Name} has no state with hash {stateHash}");
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <inheritdoc cref="SetTrigger(string)"/>
    public void SetTrigger(int hash)
    {
        if (IsTriggerSet(hash))
        {
            return;
        }

        if (_triggerCount == _triggers.Length)
        {
            Array.Resize(ref _triggers, _triggers.Length * 2);
        }

        _triggers[_triggerCount++] = hash;
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <inheritdoc cref="ResetTrigger(string)"/>
    public void ResetTrigger(int hash)
    {
        for (var i = 0; i < _triggerCount; i++)
        {
            if (_triggers[i] == hash)
            {
                _triggers[i] = _triggers[--_triggerCount];
                return;
            }
        }
    }

    /// <summary>Weight of a layer: 0 leaves the properties alone, 1 sets them fully. The base layer starts at 1.</summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets the weight of a layer, clamped to 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length)
        {
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>The state a layer plays now (default when the layer does not exist or plays nothing).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].State is not { } state)
        {
            return default;
        }

        var length = state.Clip?.Length ?? 0f;
        var time = _layers[layer].Time;
        var normalized = length > 0f ? time / length : (time > 0f ? 1f : 0f);
        return new AnimatorStateInfo(state.NameHash, normalized, length, state.Speed);
    }

    /// <summary>
    /// The clips a layer plays now: one record of weight 1, or none. The array is shared by later calls on this
    /// layer and must not be kept.
    /// </summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].State?.Clip is not { } clip)
        {
            return [];
        }

        ref var info = ref _layers[layer].ClipInfo;
        if (info is null || !ReferenceEquals(info[0].Clip, clip))
        {
            info = [new AnimatorClipInfo(clip, 1f)];
        }

        return info;
    }

    /// <summary>Adds the clips a layer plays now to <paramref name="into"/> (after clearing it).</summary>
    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if ((uint)layer < (uint)_layers.Length && _layers[layer].State?.Clip is { } clip)
        {
            into.Add(new AnimatorClipInfo(clip, 1f));
        }
    }

    /// <summary>Forgets the bound curves and events, so the next play binds them again (after the hierarchy or behaviours changed).</summary>
    public void Rebind()
    {
        _bindings?.Clear();
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i].Binding = null;
        }
    }

    /// <summary>Starts from the default states, with events bound to every behaviour the object has by now.</summary>
    protected internal override void Awake()
    {
        if (_controller is not null)
        {
            Controller = _controller;
        }
    }

    protected internal override void OnEnable() => Engine.GetSystem<AnimatorSystem>().Register(this);

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<AnimatorSystem>()?.Unregister(this);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Advance(float deltaTime)
    {
        for (var layer = 0; layer < _layers.Length; layer++)
        {
            if (IsDestroyed || !IsActiveAndEnabled)
            {
                return;
            }

            AdvanceLayer(layer, deltaTime);
        }
    }

    bool IsTriggerSet(int hash)
    {
        for (var i = 0; i < _triggerCount; i++)
        {
            if (_triggers[i] == hash)
            {
                return true;
            }
        }

        return false;
    }

    void Enter(int layer, AnimatorState state, float time)
    {
        ref var runtime = ref _layers[layer];
        runtime.State = state;
        runtime.Time = time;
        runtime.EndReached = false;
        runtime.Version++;

        // Bound on the next update, so behaviours added after the controller was set still receive events.
        runtime.Binding = null;
    }

    ClipBinding BindingFor(AnimationClip clip)
    {
        _bindings ??= [];
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = ClipBinding.Create(clip, Transform);
            _bindings[clip] = binding;
        }

        return binding;
    }

    void AdvanceLayer(int layer, float deltaTime)
    {
        if (_layers[layer].State is null)
        {
            return;
        }

        TakeTransition(layer);
        ref var runtime = ref _layers[layer];
        var state = runtime.State!;
        var clip = state.Clip;
        var delta = deltaTime * Speed * state.Speed;
        if (!float.IsFinite(delta) || delta < 0f)
        {
            delta = 0f;
        }

        var previous = runtime.Time;
        var current = previous + delta;
        runtime.Time = current;
        if (clip is null)
        {
            return;
        }

        runtime.Binding ??= BindingFor(clip);
        var binding = runtime.Binding;
        var length = clip.Length;
        var looping = clip.Loop && length > 0f;
        var sample = looping ? current % length : Math.Min(current, length);
        if (runtime.Weight > 0f)
        {
            binding.Apply(sample, runtime.Weight);
        }

        if (clip.Events.Count == 0)
        {
            if (!looping && current >= length)
            {
                runtime.EndReached = true;
            }

            return;
        }

        FireEvents(layer, binding, previous, current, length, looping);
    }

    /// <summary>Takes the first transition of the playing state whose trigger is set and whose exit time is reached.</summary>
    void TakeTransition(int layer)
    {
        var runtime = _layers[layer];
        var state = runtime.State!;
        var length = state.Clip?.Length ?? 0f;
        var normalized = length > 0f ? runtime.Time / length : (runtime.Time > 0f ? 1f : 0f);
        var any = _controller!.Layers[layer].AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            if (TryTake(layer, any[i], normalized))
            {
                return;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (TryTake(layer, own[i], normalized))
            {
                return;
            }
        }
    }

    bool TryTake(int layer, AnimatorTransition transition, float normalized)
    {
        if (transition.TriggerHash != 0 && !IsTriggerSet(transition.TriggerHash))
        {
            return false;
        }

        if (transition.ExitTime is { } exit && normalized < exit)
        {
            return false;
        }

        if (transition.TriggerHash != 0)
        {
            ResetTrigger(transition.TriggerHash);
        }

        Enter(layer, transition.Destination, 0f);
        return true;
    }

    /// <summary>Calls the events whose time lies in the played span: [previous, current) within a cycle, closed at a cycle's end.</summary>
    void FireEvents(int layer, ClipBinding binding, float previous, float current, float length, bool looping)
    {
        var version = _layers[layer].Version;
        if (!looping)
        {
            var from = Math.Min(previous, length);
            var to = Math.Min(current, length);
            var reachesEnd = current >= length && !_layers[layer].EndReached;
            if (reachesEnd)
            {
                _layers[layer].EndReached = true;
            }

            FireRange(layer, version, binding, from, to, reachesEnd);
            return;
        }

        var firstCycle = MathF.Floor(previous / length);
        var lastCycle = MathF.Floor(current / length);
        if (firstCycle == lastCycle)
        {
            FireRange(layer, version, binding, previous - firstCycle * length, current - firstCycle * length, closed: false);
            return;
        }

        if (!FireRange(layer, version, binding, previous - firstCycle * length, length, closed: true))
        {
            return;
        }

        var wraps = (int)Math.Min(lastCycle - firstCycle - 1f, MaxWrapsPerUpdate);
        for (var i = 0; i < wraps; i++)
        {
            if (!FireRange(layer, version, binding, 0f, length, closed: true))
            {
                return;
            }
        }

        FireRange(layer, version, binding, 0f, current - lastCycle * length, closed: false);
    }

    /// <summary>Calls events with from ≤ time &lt; to (≤ to when closed); false once a call changed the layer's state or the animator.</summary>
    bool FireRange(int layer, int version, ClipBinding binding, float from, float to, bool closed)
    {
        var events = binding.Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var time = events[i].Time;
            if (time < from)
            {
                continue;
            }

            if (time > to || (!closed && time >= to))
            {
                break;
            }

            var receivers = binding.ReceiversOf(i);
            for (var r = 0; r < receivers.Length; r++)
            {
                if (receivers[r].Target is EngineObject { IsDestroyed: true })
                {
                    continue;
                }

                receivers[r]();
                if (_layers.Length <= layer || _layers[layer].Version != version || IsDestroyed || !IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Playback of one layer.</summary>
    struct LayerRuntime
    {
        public AnimatorState? State;
        public float Time;
        public float Weight;
        public int Version;
        public bool EndReached;
        public ClipBinding? Binding;
        public AnimatorClipInfo[]? ClipInfo;
    }
}
