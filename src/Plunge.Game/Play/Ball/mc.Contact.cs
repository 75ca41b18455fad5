using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>The ball controller: what a contact with a piece does, and the breaking of layers.</summary>
internal partial class mc
{
    /// <summary>Seconds a broken layer flies apart before it is hidden.</summary>
    public const float BreakSeconds = 1f;

    /// <summary>Seconds after the hiding until the broken pieces and spawned effects are destroyed.</summary>
    public const float CleanUpDelay = 2f;

    /// <summary>Outward speed of broken pieces along their facing, in units per second.</summary>
    public const float BreakSpeed = 100f;

    /// <summary>Broken pieces the flying-pieces holder has room for before its list grows (a dozen layers' worth).</summary>
    public const int BrokenPiecesCapacity = 256;

    /// <summary>Spawned effects a holder has room for before its list grows.</summary>
    public const int SpawnedEffectsCapacity = 64;

    // The routines of finished breaks with their piece lists, for the next break: a break allocates nothing.
    private readonly Stack<LayerBreakRoutine> _spareBreaks = new(BreaksInFlight);

    /// <summary>Breaks that may be under way at once before the spare breaks' stack grows (a boost at a deep level has about twenty in flight).</summary>
    public const int BreaksInFlight = 32;

    public override void OnContactBegin(Contact contact)
    {
        var piece = contact.Other;
        string tag = piece.Tag;
        lastContactTag = tag;
        int step = Base.Level.Number;

        dropTime = 0;
        ToDracula();

        bool shielded = IsShown(EffectSlot(SkinEffect.ReviveShield));
        if (shielded && tag != GameTags.Finish) StartLayerRoutine(CurrentLayer, force: true);

        if (tag == GameTags.Hazard && !shielded)
        {
            if (scoreInRow > 3 * step)
            {
                // Reset first: smashing a hazard is worth one step, not the streak.
                currentPlatform = piece;
                scoreInRow = step;
                ForceDestroy(piece.Transform.Parent?.SceneObject, true);
                BreakFeedback();
                OnPlaySkinEffect(SkinEffect.LargeSplash, false);
            }
            else
            {
                OnPlaySkinEffect(SkinEffect.LargeSplash, false);
                playScenceEndEffect();
                if (Base.gametype == 2) Win();
                else Fail();
            }
        }

        if (tag == GameTags.Platform) diaoluoCount = 0;

        if (tag == GameTags.Finish)
        {
            Win();
            scoreInRow = 0;
        }
        else if (piece != currentPlatform)
        {
            currentPlatform = piece;
            if (scoreInRow > 3 * step)
            {
                BreakFeedback();
                ForceDestroy(piece.Transform.Parent?.SceneObject, true);
                scoreInRow = step;
                OnPlaySkinEffect(SkinEffect.LargeSplash, false);
            }
            else
            {
                var effect = IsShown(EffectSlot(SkinEffect.SmallDash)) ? SkinEffect.LargeSplash : SkinEffect.SmallSplash;
                scoreInRow = step;
                PlaceDecal();
                splash?.Play();
                setUpvelocity = true;
                OnPlaySkinEffect(effect, false);
            }
        }
        else
        {
            OnPlaySkinEffect(IsShown(EffectSlot(SkinEffect.SmallDash)) ? SkinEffect.LargeSplash : SkinEffect.SmallSplash, false);
            scoreInRow = step;
            PlaceDecal();
            setUpvelocity = true;
            if (scoreNow == 0)
            {
                playScenceEndEffect();
                if (Base.gametype == 2) Win();
                else Fail();
            }
            else
            {
                splash?.Play();
            }
        }

        psSplash?.Play();
        FlashDone();
        if (Base.vibrateOn == 1) InternalUtil.Instance?.vibrate_start(20, 0, -1);
        Show(EffectSlot(SkinEffect.ReviveShield), false);
        if (LooksRandom.Range(0, 100) < 20) playRandomScenceEffect();
    }

    /// <summary>Resets the fall count; kept for the scene's contact hooks.</summary>
    public void onM_CollideDefualt(Contact contact)
    {
        _ = contact;
        diaoluoCount = 0;
    }

    /// <summary>
    /// Breaks the current layer by force, scoring the streak. <paramref name="platform"/> is not used:
    /// it is always the current layer that breaks.
    /// </summary>
    public void ForceDestroy(SceneObject? platform, bool isBounce)
    {
        _ = platform;
        AddScore(scoreInRow);
        extraSplash?.Play();

        var layers = Layers;
        int count = LayerCount(layers);
        var layer = CurrentLayer;
        // The index moves on before the layer is taken apart: a forced break collects the layer's
        // pickups, and a boost among them must break the layer below, not this one a second time.
        currentPlayformId += 1;
        if (currentPlayformId >= count) currentPlayformId = Math.Max(count - 1, 0);
        if (layer != null)
        {
            var burst = SpawnBurst(layer.Transform.Position);
            burst?.GetComponentInChildren<ParticleEmitter>()?.Play();
            if (Base.gametype != 2 && !ThemeKeepsPlatformLook()) PaintWithBall(layer);
            StartLayerRoutine(layer, force: true);
        }

        if (isBounce)
        {
            splash?.Play();
            setUpvelocity = true;
        }
        else
        {
            PlayPass(Base.Level.Number);
        }
    }

    /// <summary>Takes the current layer apart without force.</summary>
    public void destroyCurrent() => StartLayerRoutine(CurrentLayer, force: false);

    private void StartLayerRoutine(SceneObject? layer, bool force)
    {
        if (layer != null) BreakLayer(layer, force);
    }

    // A theme with its own platform material keeps the pieces' look; otherwise they take the ball's colour.
    private void PaintWithBall(SceneObject layer)
    {
        if (mcMat == null) return;
        MergedLayer.Split(layer);
        var children = layer.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (GameTags.IsPickupHolder(child.Tag)) continue;
            var renderer = child.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.SharedMaterial = mcMat;
        }
    }

    private void BreakFeedback()
    {
        if (isGlass >= 1)
        {
            OnPlaySkinEffect(SkinEffect.Break, false);
            mcshark(3.0f, 0.26f);
        }
        if (isGlass == 1) gbreak?.Play();
        else if (isGlass == 2) sbreak?.Play();
    }

    /// <summary>Leaves the skin's decal on the touched piece, under the ball, turned at random about the piece's up axis.</summary>
    private void PlaceDecal()
    {
        var piece = currentPlatform;
        var template = TemplateSource.Of(EffectSlot(SkinEffect.Decal));
        if (piece == null || template == null) return;
        var ball = Transform.Position;
        var at = new Vector3(ball.X, piece.Transform.Position.Y + 1.5f, ball.Z);
        var decal = Scene.Instantiate(template, piece, at, piece.Transform.Rotation);
        decal.Transform.LocalScale = new Vector3(1.001f);
        decal.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, LooksRandom.Range(-180, 180), 0);
        decal.Shown = true;
    }

    /// <summary>
    /// Takes a layer apart: its pieces leave the tower, burst outwards along their facing, fall
    /// and tumble for a second, then everything broken or spawned so far is cleared away.
    /// With <paramref name="force"/> the pickups on the layer are collected. A routine of the ball.
    /// </summary>
    public Routine BreakLayer(SceneObject layer, bool force)
    {
        var body = _spareBreaks.Count > 0 ? _spareBreaks.Pop() : new LayerBreakRoutine(this);
        return body.Start(layer, force);
    }

    /// <summary>A finished break's routine, kept for the next break.</summary>
    internal void KeepForNextBreak(LayerBreakRoutine body) => _spareBreaks.Push(body);

    /// <summary>The break's start: false when the layer is not broken (the finish).</summary>
    internal bool BeginLayerBreak(LayerBreakRoutine state)
    {
        var layer = state.Layer!;
        if (layer.CompareTag(GameTags.Finish)) return false;
        if (Base.gametype == 2) addDepth();

        var layerAnimation = layer.GetComponent<AnimationPlayer>();
        if (layerAnimation != null) layerAnimation.Enabled = false;
        // The pieces fly apart one by one.
        MergedLayer.Split(layer);

        var children = layer.Transform.Children;
        var pieces = state.Pieces;
        pieces.EnsureCapacity(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            pieces.Add(child);
            var collider = child.GetComponent<MeshCollider>();
            if (collider != null) collider.Enabled = false;
        }
        var flyParent = wPlatforms?.Transform;
        for (int i = 0; i < pieces.Count; i++) pieces[i].Transform.SetParent(flyParent, keepWorldPlacement: true);

        state.X0 = Transform.Position.X;
        if (state.Force) CollectPickups(pieces);

        state.Time = 0;
        state.Speed = 0;
        return true;
    }

    /// <summary>One frame of the flight; false once it is over and the layer hidden.</summary>
    internal bool FlyLayerBreak(LayerBreakRoutine state)
    {
        var pieces = state.Pieces;
        if (state.Time >= BreakSeconds)
        {
            for (int i = 0; i < pieces.Count; i++) pieces[i].Shown = false;
            ScheduleCleanUp(wPlatforms);
            ScheduleCleanUp(wEffM);
            ScheduleCleanUp(wEffS);
            state.Layer!.Shown = false;
            return false;
        }
        float dt = GameTime.DeltaTime;
        state.Time += dt;
        state.Speed += dt * GravityY;
        for (int i = 0; i < pieces.Count; i++) FlyApart(pieces[i], dt, state.Speed, state.X0);
        return true;
    }

    // Optimised from its first call: it runs for every piece of every broken layer each frame, and
    // a method without a loop would otherwise run unoptimised until the runtime gets round to it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void FlyApart(SceneObject piece, float dt, float speed, float x0)
    {
        if (piece.IsDestroyed) return;
        var mesh = piece.GetComponent<MeshRenderer>()?.SharedMesh;
        if (mesh == null) return;
        var t = piece.Transform;
        var v = t.Forward * (dt * BreakSpeed);
        var centre = t.TransformPoint(mesh.Bounds.Center);
        t.Position += new Vector3(v.X, speed * dt, v.Z);
        float spin = centre.X < x0 ? 90f : -90f;
        t.LocalRotation *= MathUtil.FromEulerDegrees(45f * dt, spin * dt, 20f * dt);
    }

    private void CollectPickups(List<SceneObject> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.Shown || !IsCollectable(piece.Tag)) continue;
            var children = piece.Transform.Children;
            for (int c = 0; c < children.Count; c++)
            {
                var box = children[c].SceneObject.GetComponent<BoxCollider>();
                if (box != null) OnTriggerEnter(box);
            }
            piece.Shown = false;
        }
    }

    private static bool IsCollectable(string tag) =>
        GameTags.IsCollectedByBreak(tag);

    // Vertical pull on broken pieces: the same as the world's gravity.
    private static float GravityY => PhysicsWorld.Gravity.Y;

    // A theme with its own platform material keeps the pieces' look when a layer is broken by force.
    private static bool ThemeKeepsPlatformLook() => ChangeThemes.m_chooseTheme?.m_Panzi != null;

    private static void ScheduleCleanUp(SceneObject? container)
    {
        if (container == null) return;
        var children = container.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Destroy(CleanUpDelay);
    }
}
