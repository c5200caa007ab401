using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Animation;

/// <summary>
/// Plays named keyframe animations (<see cref="AnimationSet"/>) on its object and its named child parts, on tracks
/// (<see cref="State"/>): the stand-in for a skeletal animation player. The pose each part had when the animator
/// first touched it is its setup pose (<see cref="SetToSetupPose"/>). Animations run in the late update, on game
/// time times <see cref="TimeScale"/>. A skin name picks frames named "skin/frame" before plain "frame".
/// </summary>
public sealed class KeyframeAnimator : Component
{
    [NonSerialized] private Dictionary<string, Part?> _parts = new();
    [NonSerialized] private AnimationState? _state;

    public AnimationSet? Animations { get; set; }

    public AnimationState State => _state ??= new AnimationState(() => Animations);

    public float TimeScale { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    /// <summary>The current skin (a prefix of frame names); empty for none.</summary>
    public string Skin { get; private set; } = "";

    public void SetSkin(string skin) => Skin = skin ?? "";

    /// <summary>Seconds the named animation lasts (0 when unknown).</summary>
    public float Duration(string name) => Animations?.Duration(name) ?? 0f;

    /// <summary>Puts every part the animator has touched back into its setup pose.</summary>
    public void SetToSetupPose()
    {
        foreach (var part in _parts.Values) part?.Restore();
    }

    /// <summary>Advances the tracks by <paramref name="dt"/> seconds and poses the parts (the late update does this every frame).</summary>
    public void Advance(float dt)
    {
        State.Update(dt * TimeScale);
        Apply();
    }

    protected internal override void LateUpdate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Apply()
    {
        foreach (var entry in State.Playing())
        {
            foreach (var curve in entry.Animation.Curves)
            {
                var part = PartFor(curve.Part);
                if (part is null) continue;
                if (curve.Property == AnimatedProperty.Sprite) part.SetSprite(FindFrame(curve.Frame(entry.Time)));
                else part.Set(curve.Property, curve.Evaluate(entry.Time));
            }
        }
    }

    private Sprite? FindFrame(string name)
    {
        if (Animations is null || name.Length == 0) return null;
        if (Skin.Length > 0 && Animations.Frames.TryGetValue(Skin + "/" + name, out var skinned)) return skinned;
        return Animations.Frames.GetValueOrDefault(name);
    }

    private Part? PartFor(string path)
    {
        if (_parts.TryGetValue(path, out var part)) return part;
        var t = path.Length == 0 ? Transform : Transform.Find(path);
        part = t is null ? null : new Part(t);
        _parts[path] = part;
        return part;
    }

    protected internal override void OnCloned(Component template)
    {
        _parts = new Dictionary<string, Part?>();
        _state = null;
    }

    /// <summary>One animated object and its setup pose.</summary>
    private sealed class Part
    {
        private readonly Transform _t;
        private readonly UI.RectTransform? _rect;
        private readonly SpriteRenderer? _sprite;
        private readonly UI.Graphic? _graphic;
        private readonly Vector3 _position;
        private readonly Vector2 _anchored;
        private readonly Vector3 _euler;
        private readonly Vector3 _scale;
        private readonly float _alpha;
        private readonly Sprite? _setupSprite;

        public Part(Transform t)
        {
            _t = t;
            _rect = t.GameObject.GetComponent<UI.RectTransform>();
            _sprite = t.GameObject.GetComponent<SpriteRenderer>();
            _graphic = t.GameObject.GetComponent<UI.Graphic>();
            _position = t.LocalPosition;
            _anchored = _rect?.AnchoredPosition ?? Vector2.Zero;
            _euler = t.LocalEulerAngles;
            _scale = t.LocalScale;
            _alpha = _sprite?.Color.A ?? _graphic?.Alpha ?? 1f;
            _setupSprite = _sprite?.Sprite ?? (_graphic as UI.Image)?.Sprite;
        }

        public void Set(AnimatedProperty property, Vector2 v)
        {
            switch (property)
            {
                case AnimatedProperty.Position:
                    if (_rect is not null) _rect.AnchoredPosition = v;
                    else _t.LocalPosition = new Vector3(v, _t.LocalPosition.Z);
                    break;
                case AnimatedProperty.Rotation: _t.LocalRotationZ = v.X; break;
                case AnimatedProperty.Scale: _t.LocalScale = new Vector3(v.X, v.Y, _t.LocalScale.Z); break;
                case AnimatedProperty.Alpha:
                    if (_sprite is not null) _sprite.Color = _sprite.Color.WithAlpha(v.X);
                    else if (_graphic is not null) _graphic.Alpha = v.X;
                    break;
            }
        }

        public void SetSprite(Sprite? sprite)
        {
            if (sprite is null) return;
            if (_sprite is not null) _sprite.Sprite = sprite;
            else if (_graphic is UI.Image image) image.Sprite = sprite;
        }

        public void Restore()
        {
            if (_t.GameObject.IsDestroyed) return;
            _t.LocalPosition = _position;
            if (_rect is not null) _rect.AnchoredPosition = _anchored;
            _t.LocalEulerAngles = _euler;
            _t.LocalScale = _scale;
            if (_sprite is not null) { _sprite.Color = _sprite.Color.WithAlpha(_alpha); _sprite.Sprite = _setupSprite; }
            else if (_graphic is not null)
            {
                _graphic.Alpha = _alpha;
                if (_graphic is UI.Image image) image.Sprite = _setupSprite;
            }
        }
    }
}
