using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>The ball controller, frame by frame: the drag of the fall, the layers passed, the score and the trails.</summary>
internal partial class mc
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update | FrameHooks.LateUpdate;

    /// <summary>Upward speed every bounce leaves with, whatever the material did.</summary>
    public const float BounceSpeed = 60f;

    /// <summary>Upward speed of the toss at the start of a run.</summary>
    public const float StartSpeed = 10f;

    /// <summary>Drag the fall takes off: 0.1 at the moment of contact, up to 1.68 after this many seconds.</summary>
    public const float FallTermSeconds = 1.98f;

    public override void Update()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        PerformanceRecoder.SetStart("mc");

        dropTime += GameTime.DeltaTime;
        ShowNumber(scoreNowText, scoreNow, ref _shownScoreNow);
        ShowNumber(scoreText, score, ref _shownScore);

        var layers = Layers;
        int count = LayerCount(layers);
        if (Base.GameMode != 0) UpdateHellProgress(count);
        UpdateDrag(count);
        DetectPass(layers, count);
        UpdateTrails();
        AudioMixer.MusicIntensity = ThemeMusic.IntensityForStreak(scoreInRow, Base.Level.Number);
        if (mat != null) mat.Bounciness = scoreNow != 0 ? 0.9f : 0f;

        PerformanceRecoder.SetEnd("mc", (long)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    public override void LateUpdate()
    {
        // A request waits for a body to apply it to.
        if (_body == null) return;
        // A frozen ball takes no more physics: a bounce asked for by the contact that lost (or won)
        // the run would otherwise sit on the body and throw it upwards when a revive releases it.
        if (_body.IsKinematic)
        {
            setUpvelocity = false;
            setStartUp = false;
            return;
        }
        if (setUpvelocity)
        {
            _body.Velocity = new Vector3(0, BounceSpeed, 0);
            setUpvelocity = false;
        }
        // After the bounce on purpose: when both are asked for, the toss wins.
        if (setStartUp)
        {
            _body.Velocity = new Vector3(0, StartSpeed, 0);
            setStartUp = false;
        }
    }

    /// <summary>Progress through the tower from 0 at the top to 1 at the last layer.</summary>
    private float TowerProgress(int count) => count > 1 ? currentPlayformId / (float)(count - 1) : 0f;

    /// <summary>The drag of the ball's place in the tower, without the fall term.</summary>
    public float TowerDrag(int count) => MathUtil.Lerp(startDrag, finalDrag, TowerProgress(count));

    /// <summary>How much the drag drops after <paramref name="seconds"/> of falling since the last contact.</summary>
    public static float FallTerm(float seconds) => MathUtil.Lerp(0.1f, 1.68f, seconds / FallTermSeconds);

    private void UpdateDrag(int count)
    {
        if (flashTime <= 0)
        {
            if (_body != null) _body.LinearDrag = TowerDrag(count) - FallTerm(dropTime);
            return;
        }
        flashTime -= GameTime.DeltaTime;
        if (flashTime > 0) return; // the flash keeps its own drag
        // Run out: the tower's drag comes back (no fall term this frame) and the flash's glow goes.
        FlashDone();
    }

    private void UpdateHellProgress(int count)
    {
        int percent = HellPercent(currentPlayformId, count);
        var ui = RunScreens.Instance;
        if (ui != null && _shownHellPercent != percent)
        {
            _shownHellPercent = percent;
            ui.HELLCURRENTTEXT?.SetFormatted(PercentFormat, Placeholder, percent);
            ui.HellProgress?.FillAmount = percent / 100f;
        }
        if (currentPlayformId > 0 && percent > Base.getHellData(Base.GameMode)) Base.setHellData(Base.GameMode, percent);
    }

    /// <summary>A share as the hell displays show it, "37%".</summary>
    public const string PercentFormat = LanguageLocalizationManager.Placeholder + "%";

    /// <summary>Share of a hell stage reached, in whole percent from 1 to 100; 0 for a tower of one layer.</summary>
    public static int HellPercent(int layerIndex, int count)
    {
        if (count < 2) return 0;
        int percent = layerIndex * 100 / (count - 1);
        if (percent < 0) return 1;
        return percent >= 100 ? 100 : percent;
    }

    private void DetectPass(List<SceneObject>? layers, int count)
    {
        if (layers == null || (uint)currentPlayformId >= (uint)count) return;
        // A step can carry the ball through a gap and onto a hazard below: once the run is lost, the
        // layer it left above must not score, or the score would run past the one the fail card shows.
        if (stat == userstat.DEAD) return;
        var layer = layers[currentPlayformId];
        if (!(Transform.Position.Y < layer.Transform.Position.Y)) return;

        int step = Base.Level.Number;
        PlayPass(step);
        // Decided before the layer is taken apart: the routine moves its pieces away at once.
        var touched = currentPlatform;
        bool bouncedHere = touched != null && !touched.IsDestroyed && touched.Transform.Parent == layer.Transform;
        BreakLayer(layer, false);
        RunScreens.Instance?.Play();
        Show(bestUI, false);

        if (bouncedHere)
        {
            SpawnBurst(touched!.Transform.Position);
            AdvanceLayer(count);
            scoreInRow = step;
            AddScore(scoreInRow);
        }
        else
        {
            SpawnBurst(layer.Transform.Position);
            AdvanceLayer(count);
            AddScore(scoreInRow);
            scoreInRow += step;
        }

        diaoluoCount += 1;
        if (animator != null)
        {
            var state = animator.CurrentStateName;
            if (state != "die" && state != "dash") animator.Play("dash");
        }
        currentPlatform = null;
    }

    private void PlayPass(int step)
    {
        if (pass == null) return;
        pass.Pitch = 1f + 0.2f * scoreInRow / step;
        pass.Play();
    }

    private void AdvanceLayer(int count)
    {
        currentPlayformId += 1;
        if (currentPlayformId < count) return;
        Debug.LogError($"[mc] layer index {currentPlayformId} is past the last layer ({count - 1}); held there");
        currentPlayformId = count - 1;
    }

    private void AddScore(int points)
    {
        score += points;
        // Shown at once, in the frame that scored (which spawns effects anyway), not in a quiet frame later.
        ShowNumber(scoreText, score, ref _shownScore);
        m_newAddCoreText?.AddText(points);
    }

    /// <summary>A <see cref="psPickup"/> burst, facing up, left where it was spawned.</summary>
    private SceneObject? SpawnBurst(Vector3 position)
    {
        if (psPickup == null) return null;
        return Scene.Instantiate(psPickup, wEffS, position, MathUtil.FromEulerDegrees(-90, 0, 0));
    }

    private void UpdateTrails()
    {
        bool shielded = IsShown(EffectSlot(SkinEffect.ReviveShield));
        bool flashing = flashTime > 0;
        int step = Base.Level.Number;

        bool big = isInBoost || (!shielded && !flashing && scoreInRow > 3 * step);
        Show(EffectSlot(SkinEffect.BigDash), big);
        if (!big)
        {
            colorSchemen?.HuiseOff();
            Show(psGlow, false);
        }
        bool small = !shielded && !flashing && !big && scoreInRow > 2 * step;
        Show(EffectSlot(SkinEffect.SmallDash), small);
    }
}
