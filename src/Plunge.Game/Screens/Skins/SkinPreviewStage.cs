using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>
/// The 3D view of the skin preview: a camera of its own, far to the side of the tower, looks at a
/// turntable where the previewed skin's object is moved while the box is open. The ball turns,
/// bounces and plays its own splashes, decal, finish and break effects; a drag across the view
/// spins it. The camera draws into the screen rectangle of <see cref="window"/>, a hole the box
/// leaves in its card. Closing puts the skin object back exactly where it was.
/// </summary>
internal sealed class SkinPreviewStage : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    public const string ObjectName = "skin preview stage";

    /// <summary>Where the stage stands: far beyond the sides of the main camera's view, and the main camera is far beyond this one's far plane.</summary>
    public static readonly Vector3 Place = new(1000, 0, 0);

    /// <summary>Degrees per second the ball turns by itself.</summary>
    public const float TurnSpeed = 55f;

    /// <summary>Seconds from one landing of the preview bounce to the next.</summary>
    public const float BouncePeriod = 0.95f;

    public const float BounceHeight = 1.4f;

    public Camera? camera;

    /// <summary>The turning holder the skin object is put under.</summary>
    public SceneObject? turntable;

    /// <summary>Where the effect copies go (cleared on close).</summary>
    public SceneObject? effects;

    /// <summary>The widget whose screen rectangle the camera draws into.</summary>
    public Widget? window;

    private SceneObject? _skin;
    private Transform? _home;
    private int _homeIndex;
    private Vector3 _homePosition;
    private Quaternion _homeRotation;
    private Vector3 _homeScale;
    private bool _homeShown;
    private float _time;
    private float _angle;
    private int _landings;

    /// <summary>The skin being shown, or −1.</summary>
    public int ShownSkin { get; private set; } = -1;

    /// <summary>The skin object on the turntable now (null when the scene has none for the skin).</summary>
    public SceneObject? ShownObject => _skin;

    /// <summary>Shows skin <paramref name="id"/> on the turntable; a skin without an object shows the empty stage.</summary>
    public void Show(int id)
    {
        Hide();
        ShownSkin = id;
        SceneObject.Shown = true;
        var skin = SkinsListInfo.Skin(id);
        if (skin != null && !skin.IsDestroyed && turntable != null)
        {
            _skin = skin;
            var t = skin.Transform;
            _home = t.Parent;
            _homeIndex = _home == null ? 0 : IndexIn(_home, t);
            _homePosition = t.LocalPosition;
            _homeRotation = t.LocalRotation;
            _homeScale = t.LocalScale;
            _homeShown = skin.Shown;
            t.SetParent(turntable.Transform, keepWorldPlacement: false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            skin.Shown = true;
        }
        _time = 0;
        _angle = 0;
        _landings = 0;
        FitViewport();
    }

    /// <summary>Puts the skin object back where it came from, clears the effects and hides the stage.</summary>
    public void Hide()
    {
        if (_skin != null && !_skin.IsDestroyed)
        {
            var t = _skin.Transform;
            t.SetParent(_home, keepWorldPlacement: false);
            if (_home != null) t.SetSiblingIndex(_homeIndex);
            t.LocalPosition = _homePosition;
            t.LocalRotation = _homeRotation;
            t.LocalScale = _homeScale;
            _skin.Shown = _homeShown;
        }
        _skin = null;
        _home = null;
        ShownSkin = -1;
        if (effects != null)
        {
            var children = effects.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) children[i].SceneObject.Destroy();
        }
        SceneObject.Shown = false;
    }

    public override void LateUpdate()
    {
        FitViewport();
        if (turntable == null) return;
        // Real time: a preview opened over a paused run still moves.
        float dt = GameTime.UnscaledDeltaTime;
        _time += dt;
        _angle = (_angle + TurnSpeed * dt) % 360f;
        float phase = _time / BouncePeriod;
        int landings = (int)phase;
        float s = phase - landings;
        // A bounce is a parabola: up from the floor and back down in one period.
        turntable.Transform.LocalPosition = new Vector3(0, 4 * BounceHeight * s * (1 - s), 0);
        turntable.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, _angle, 0);
        if (landings != _landings)
        {
            _landings = landings;
            Land(landings);
        }
    }

    // Each landing splashes; every few a bigger one, the finish and the break burst come round in turn.
    private void Land(int count)
    {
        var effectsOf = _skin?.GetComponent<ActiveSkinEffect>();
        if (effectsOf == null || effects == null) return;
        _skin?.GetComponent<AnimationPlayer>()?.Play("stand");
        var floor = turntable!.Transform.Parent!.TransformPoint(Vector3.Zero) - new Vector3(0, BallScene.Radius * mc.BallScale, 0);
        Spawn(count % 3 == 0 ? effectsOf._largePot : effectsOf._littlePot, floor);
        if (count % 3 == 0) Spawn(effectsOf._GloalColor, floor);
        if (count % 5 == 0) Spawn(effectsOf._FinishEffect, floor);
        if (count % 7 == 3) Spawn(effectsOf._BoomEffect, floor);
        if (count % 9 == 6) Spawn(effectsOf._EndEffect, floor);
    }

    private void Spawn(SceneObject? slot, Vector3 at)
    {
        var template = TemplateSource.Of(slot);
        if (template == null) return;
        var copy = Scene.Instantiate(template, effects, at, Quaternion.Identity);
        copy.Shown = true;
        copy.Destroy(2.5f);
    }

    // The camera follows the window's place on screen, so a resized window keeps the ball in its hole.
    private void FitViewport()
    {
        if (camera == null || window == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        var r = window.ScreenRect;
        float w = Screen.Width, h = Screen.Height;
        camera.Viewport = new RectF(r.X / w, 1 - (r.Y + r.Height) / h, r.Width / w, r.Height / h);
    }

    private static int IndexIn(Transform parent, Transform child)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] == child) return i;
        }
        return children.Count;
    }

    /// <summary>Turns the ball by <paramref name="degrees"/> on top of its own turn (a drag across the view).</summary>
    public void Spin(float degrees) => _angle = (_angle + degrees) % 360f;
}
