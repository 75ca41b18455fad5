using System.Globalization;
using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The tower: building a level's layers from the level table, the finish, the column and the pickups.
/// </summary>
internal partial class Base
{
    /// <summary>Pickups float this far above their layer.</summary>
    public const float PickupHeight = 5;

    /// <summary>Column segments are stacked downwards from this height.</summary>
    public const float ColumnTop = 60;

    public List<Template> begin = new();
    public List<Template> easy = new();
    public List<Template> mid = new();
    public List<Template> hard = new();
    public List<Template> harder = new();
    public List<Template> hell = new();
    public Template? finish;
    public Template? UnitGeom;
    public Template? boost;
    public Template? flash;
    public Template? pumpin;
    public Template? coin;
    public Template? diamond;
    public Template? crown;

    /// <summary>Parent of the central column.</summary>
    public SceneObject? mainBranch;

    /// <summary>The left-right swipe hint for a new player.</summary>
    public SceneObject? m_Beginer_RightLeft;

    /// <summary>Height of the next layer; starts at the scene value and drops as layers are stacked.</summary>
    public float currentYOffset = -15;

    /// <summary>Turn of the next layer about the vertical axis, in degrees; starts at the scene value.</summary>
    public float constructAngle;

    /// <summary>Layers to place per grade; slots 1 to 10 are used.</summary>
    public int[] GradeCount = new int[15];

    /// <summary>The level table of the level being built.</summary>
    public LevelTable? currentdata;

    private float _startYOffset = float.NaN;
    private float _startConstructAngle;

    /// <summary>Template list, turn range in whole degrees (both ends included) and spacing below the layer, per grade.</summary>
    public (List<Template> List, int MinTurn, int MaxTurn, float Spacing) Grade(int grade) => grade switch
    {
        1 => (begin, 20, 59, 15f),
        2 => (easy, 60, 79, 15f),
        3 => (mid, 80, 119, 17.5f),
        4 => (hard, 90, 179, 18f),
        5 => (harder, 90, 219, 18f),
        6 => (hell, 90, 259, 18f),
        _ => (hard, 90, 179, 18f),
    };

    /// <summary>Starts a level: fresh attempt counters (not the losses), the player state reloaded and the tower built.</summary>
    public void StartGame()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        RunTurns.LevelBuilding();
        var prefs = PreferenceStore.Current;
        startTime = NowStamp();
        deletePlatforms();
        GetBaseData();
        CreateLevel();
        if (mc.stat == userstat.PLAYING && platforms.Count > 1) RunTurns.LevelBuilt(this);
        var ball = mc.Instance;
        if (ball != null) ball.setStartUp = true;
        // The losses stay: they count until the level is finished, and they ease its next builds.
        Run.StartLevel(prefs, WallClock.Now);
        AnalyticsManager.Record("level_start", new("level", Run.Level.Number), new("mode", GameMode));
        LastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Builds++;
    }

    /// <summary>Levels this tower has started (benchmarks read the first one's time).</summary>
    public int Builds { get; private set; }

    /// <summary>How long the last <see cref="StartGame"/> took, the tower's build included.</summary>
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>
    /// Takes down a level built earlier in this scene: its layers (with their pickups) and its column,
    /// and puts the stacking height and turn back to their start values for the next build.
    /// </summary>
    public void deletePlatforms()
    {
        for (int i = 1; i < platforms.Count; i++) platforms[i].Destroy();
        if (platforms.Count > 1) platforms.RemoveRange(1, platforms.Count - 1);
        _layerSpecs.Clear();
        if (mainBranch != null)
        {
            var column = mainBranch.Transform.Children;
            for (int i = 0; i < column.Count; i++) column[i].SceneObject.Destroy();
        }
        RememberStartValues();
        currentYOffset = _startYOffset;
        constructAngle = _startConstructAngle;
    }

    /// <summary>Puts the tower back to its start orientation for a revived run.</summary>
    public void Revive(int index)
    {
        _ = index;
        currentAngle = 0;
        currentAngle2 = 0;
    }

    /// <summary>Builds the tower of the current level (or opens the shop when there is no stamina to play).</summary>
    public void CreateLevel()
    {
        mc.stat = userstat.PLAYING;
        var prefs = PreferenceStore.Current;
        if (!prefs.Has(PrefKeys.IsFirstPlay)) m_Beginer_RightLeft?.Shown = true;
        // The daily tower costs no stamina.
        if (!isInifiteSpirite && currentSpirit < 1 && !Run.IsDaily)
        {
            OpenStaminaShop();
            return;
        }

        if (Run.IsDaily) Run.DailyTowerBuilt = true;
        var tables = Config.Tables;
        LevelTable table;
        int row;
        if (mc.nextRewards == -1)
        {
            table = tables.Levels;
            row = currentLevel % 300 + 1;
        }
        else
        {
            table = tables.RewardLevels;
            row = mc.nextRewards;
        }
        if (GameMode != 0)
        {
            table = tables.HellStages;
            row = GameMode;
            ShowStageCaption(HellStages.Name(row));
            mc.Instance?.NoteHellBestBeforeRun();
            if (table.Row(row).Type == 1) LightenRunLabels();
        }
        BuildLevel(table, row);
    }

    // A hell stage without a layout of its own still gets a short, real tower.
    private static readonly string[] HellFallbackLayout = ["4:0:0", "4:1:120", "4:2:240"];

    /// <summary>Builds the tower from row <paramref name="row"/> of <paramref name="table"/> (steps after the table choice).</summary>
    internal void BuildLevel(LevelTable table, int row)
    {
        RememberStartValues();
        currentdata = table;
        int level = currentLevel;
        var levelRow = table.Row(row);

        var entries = levelRow.Manual;
        bool isManual = entries.Count >= 3;
        if (!isManual && GameMode != 0)
        {
            entries = HellFallbackLayout;
            isManual = true;
        }

        int total = 0;
        if (!isManual)
        {
            // Past level 300 the rows repeat, but no level grows beyond the summit row plus the game's own additions.
            int sumRow = level > 300 && mc.nextRewards == -1 && GameMode == 0 ? 300 : row;
            total += table.Row(sumRow).DegreeTotal;
            total += GrowthLayers(level, 51, 50, 5, 50) + GrowthLayers(level, 151, 150, 10, 30) + GrowthLayers(level, 301, 300, 20, 20);
        }

        gametype = levelRow.Type;
        currentColor = levelRow.Color;

        int boosts = levelRow.Boost.Count;

        if (!isManual) PlaceAutomatic(levelRow, level, total);
        else PlaceManual(entries);

        PlaceFinish();
        BuildColumn();

        int count = platforms.Count;
        for (int b = 0; b < boosts; b++)
        {
            int lo = count * 5 / 100, hi = count * 85 / 100;
            if (hi <= lo || boost == null) break;
            PlacePickup(boost, GameRandom.Range(lo, hi), RandomAngle());
        }
        if (GameMode == 0) addStageBuff();
        // After every other draw of the build, so the layers and the boosts stay what they were.
        PlaceCurrency(coin, levelRow.Coin, count);
        PlaceCurrency(diamond, levelRow.Diamond, count);
        PlaceCurrency(crown, levelRow.Crown, count);

        PlayFrontSceneEffect();
        ThemeChangeFirstPlatform();
        firstPlatform?.Shown = true;
        mainBranch?.Shown = true;
        var ball = mc.Instance;
        if (ball != null) ball.isActive = true;
        var menus = RunScreens.Instance;
        if (menus != null)
        {
            (GameMode == 0 ? menus.InfoBox : menus.HelInfoBox)?.Shown = true;
            menus.gameScence?.Shown = true;
        }
        ShowInGameScreen();
    }

    /// <summary>Layers the game adds on its own to long-running players: min(cap, (L − offset) div step) from level <paramref name="from"/>.</summary>
    public static int GrowthLayers(int level, int from, int offset, int step, int cap) =>
        level >= from ? Math.Min(cap, (level - offset) / step) : 0;

    /// <summary>Moves layers one grade down per pass, from grade 10 to 3; grades 1 and 2 never lose any.</summary>
    public static void EaseGrades(int[] counts, int passes)
    {
        for (int p = 0; p < passes; p++)
        {
            for (int g = 10; g >= 3; g--)
            {
                if (counts[g] <= 0) continue;
                counts[g]--;
                counts[g - 1]++;
            }
        }
    }

    private void PlaceAutomatic(LevelRow row, int level, int total)
    {
        Array.Clear(GradeCount);
        for (int g = 1; g <= LevelRow.DegreeCount; g++) GradeCount[g] = row.Degree(g);
        GradeCount[4] += GrowthLayers(level, 51, 50, 5, 50);
        GradeCount[5] += GrowthLayers(level, 151, 150, 10, 30);
        GradeCount[6] += GrowthLayers(level, 301, 300, 20, 20);
        if (level < 50)
        {
            int fails = PreferenceStore.Current.Get(PrefKeys.FailCount);
            int blessed = Config.Settings.FailBlessCount;
            if (fails > blessed) EaseGrades(GradeCount, fails - 2 * blessed);
        }

        int placed = 0;
        for (int g = 1; g <= 10 && placed < total; g++)
        {
            if (GradeCount[g] <= 0) continue;
            var (list, minTurn, maxTurn, spacing) = Grade(g);
            HidePlatformsObject(placed);
            for (int n = 0; n < GradeCount[g] && placed < total; n++)
            {
                if (list.Count == 0) break;
                var template = list[GameRandom.Range(0, list.Count)];
                AddLayer(template, constructAngle);
                constructAngle += TurnStep(minTurn, maxTurn);
                placed++;
                currentYOffset -= spacing;
                HidePlatformsObject(placed);
                PaintLayer(placed);
                MergeLayer(placed);
            }
        }
    }

    private void PlaceManual(IReadOnlyList<string> entries)
    {
        // Until an entry says otherwise: the second begin template, straight, with no spacing.
        var list = begin;
        int index = 1;
        float angle = 0, spacing = 0;
        for (int j = 0; j < entries.Count; j++)
        {
            var fields = entries[j].Split(':');
            if (fields.Length >= 3
                && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int grade)
                && int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)
                && float.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float a))
            {
                (list, _, _, spacing) = Grade(Math.Clamp(grade, 1, 6));
                index = i;
                angle = a;
            }
            if (index >= list.Count || index < 0) index = 0;
            HidePlatformsObject(j);
            if (list.Count > 0) AddLayer(list[index], angle);
            currentYOffset -= spacing;
            HidePlatformsObject(j + 1);
            PaintLayer(j + 1);
            MergeLayer(j + 1);
        }
    }

    private void PlaceFinish()
    {
        constructAngle += TurnStep(90, 179);
        if (finish != null) AddLayer(finish, constructAngle);
    }

    /// <summary>The column from the top down past the finish, its last segment cut at the finish height.</summary>
    private void BuildColumn()
    {
        var theme = ChangeThemes.m_chooseTheme;
        if (theme == null || UnitGeom == null || mainBranch == null) return;
        int n = (int)MathF.Ceiling(MathF.Abs(currentYOffset / TowerShape.ColumnSegmentHeight));
        for (int k = 0; k <= n + 4; k++)
        {
            var segment = Scene.Instantiate(UnitGeom, mainBranch, new Vector3(0, ColumnTop - TowerShape.ColumnSegmentHeight * k, 0), Quaternion.Identity);
            var renderer = segment.GetComponent<MeshRenderer>();
            if (theme.m_ClinderMat != null && renderer != null) renderer.SharedMaterial = theme.m_ClinderMat;
            if (k == n + 4) segment.AddComponent<MeshClipFunctions>().SetPlane(currentYOffset, Quaternion.Identity);
        }
    }

    /// <summary>The fixed pickups of normal levels: a boost from level 5, a flash from level 49, pumpkins on every fifth level.</summary>
    public void addStageBuff()
    {
        int count = platforms.Count;
        if (count < 6) return;
        int level = currentLevel;
        if (boost != null)
        {
            if (level >= 4 && level <= 8) PlacePickup(boost, level - 3, 270);
            else if (level >= 9) PlaceOnMiddleLayers(boost, 6, count - 7);
        }
        if (level >= 48 && flash != null) PlaceOnMiddleLayers(flash, 6, count - 7);
        bool ownsBoth = hasGotSkin(6) && hasGotSkin(7);
        // The pumpkins depend on what the player owns; the daily tower is everyone's, so it has none.
        if ((level + 1) % 5 == 0 && !ownsBoth && pumpin != null && !Run.IsDaily)
        {
            int pumpkins = Config.Settings.PumpinBoxCount - PreferenceStore.Current.Get(PrefKeys.GotPumpinCount);
            for (int p = 0; p < pumpkins; p++) PlaceOnMiddleLayers(pumpin, 2, count - 3);
        }
    }

    /// <summary>
    /// The row's pickups of one currency: <see cref="PickupSpec.Count"/> of them, each on a layer drawn
    /// from the band <see cref="PickupSpec.From"/> % to <see cref="PickupSpec.To"/> % of the tower, at a random angle.
    /// </summary>
    private void PlaceCurrency(Template? template, PickupSpec spec, int layers)
    {
        if (template == null || spec.Count <= 0) return;
        int lo = layers * Math.Clamp(spec.From, 0, 100) / 100, hi = layers * Math.Clamp(spec.To, 0, 100) / 100;
        // The first layer stays free: the ball rests on it before the run starts.
        lo = Math.Max(lo, 1);
        if (hi <= lo) return;
        for (int i = 0; i < spec.Count; i++) PlacePickup(template, GameRandom.Range(lo, hi), RandomAngle());
    }

    /// <summary>A pickup on a layer drawn from <paramref name="first"/> to <paramref name="last"/> (both included), at a random angle.</summary>
    private void PlaceOnMiddleLayers(Template template, int first, int last)
    {
        // A tower too short for the band gets no such pickup.
        if (last < first) return;
        PlacePickup(template, GameRandom.Range(first, last + 1), RandomAngle());
    }

    /// <summary>
    /// A pickup on layer <paramref name="layer"/>, on the ball's track round the tower axis at <paramref name="degrees"/>
    /// (0 is +x, 90 is +z; 270 is straight in front of the column, where the ball falls).
    /// </summary>
    private void PlacePickup(Template template, int layer, float degrees)
    {
        if (layer < 0 || layer >= platforms.Count) return;
        var parent = platforms[layer];
        var axis = Transform.Position;
        float a = degrees * MathUtil.Deg2Rad;
        var position = new Vector3(axis.X + TowerShape.BallTrackRadius * MathF.Cos(a), parent.Transform.Position.Y + PickupHeight,
            axis.Z + TowerShape.BallTrackRadius * MathF.Sin(a));
        Scene.Instantiate(template, parent, position, Quaternion.Identity);
    }

    private SceneObject AddLayer(Template template, float degrees)
    {
        var position = new Vector3(0, currentYOffset, 0);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        // Most decorations are taken away as soon as the layer is placed (see HidePlatformsObject);
        // those are never made, which spares a level build most of its objects.
        LayerTemplate? layers = template as LayerTemplate;
        if (layers != null) NoteDecorationRules();
        var layer = layers != null
            ? layers.Instantiate(SceneObject, position, rotation, _pieceLeftOut ??= PieceLeftOut)
            : Scene.Instantiate(template, SceneObject, position, rotation);
        platforms.Add(layer);
        if (template is LayerTemplate built) _layerSpecs[layer] = built.Spec;
        return layer;
    }

    // What each layer of this level was built from, for merging its pieces once they are decorated and painted.
    private readonly Dictionary<SceneObject, LayerSpec> _layerSpecs = new();

    /// <summary>Joins the pieces of layer <paramref name="index"/> into one mesh per material, once its decoration and paint are final.</summary>
    private void MergeLayer(int index)
    {
        if (!MergedLayer.InUse || index < 0 || index >= platforms.Count) return;
        var layer = platforms[index];
        if (_layerSpecs.TryGetValue(layer, out var spec)) MergedLayer.Merge(layer, spec);
    }

    private Func<string, bool>? _pieceLeftOut;

    // The level type and the chosen theme as the layer being built reads them: each is a session or
    // scene lookup, and neither changes while a layer's pieces are made.
    private int _rulesLevelType;
    private ThemeType? _rulesTheme;

    private void NoteDecorationRules()
    {
        _rulesLevelType = gametype;
        _rulesTheme = ChangeThemes.m_chooseTheme?.m_ThemeType;
    }

    private bool PieceLeftOut(string tag) => DecorationRemoves(_rulesLevelType, _rulesTheme, tag);

    /// <summary>Whether decorating a layer of this level removes a piece with <paramref name="tag"/>: its type's rules, then the chosen theme's.</summary>
    public bool DecorationRemoves(string tag) => DecorationRemoves(gametype, ChangeThemes.m_chooseTheme?.m_ThemeType, tag);

    private static bool DecorationRemoves(int levelType, ThemeType? theme, string tag)
    {
        if (levelType is < 0 or > 2) return false;
        return LevelTypeRemoves(levelType, tag) || (theme is { } chosen && ThemeRemoves((int)chosen, chosen, tag));
    }

    /// <summary>Paints the pieces of layer <paramref name="index"/> with the chosen theme's materials.</summary>
    private void PaintLayer(int index)
    {
        var theme = ChangeThemes.m_chooseTheme;
        if (theme == null || index < 0 || index >= platforms.Count) return;
        bool highContrast = AccessibilitySettings.HighContrast;
        var children = platforms[index].Transform.Children;
        for (int i = 0; i < children.Count; i++) PaintPiece(theme, children[i].SceneObject, highContrast);
    }

    /// <summary>A turn of a whole number of degrees in the range, to either side.</summary>
    private static float TurnStep(int minTurn, int maxTurn)
    {
        int side = GameRandom.Range(-5, 5);
        int d = GameRandom.Range(minTurn, maxTurn + 1);
        return side >= 0 ? d : -d;
    }

    private static float RandomAngle() => GameRandom.Range(0f, 360f);

    private void RememberStartValues()
    {
        if (!float.IsNaN(_startYOffset)) return;
        _startYOffset = currentYOffset;
        _startConstructAngle = constructAngle;
    }

    /// <summary>A boss stage's sky is dark: the run's labels go white so they stay readable.</summary>
    private static void LightenRunLabels()
    {
        var ball = mc.Instance;
        if (ball != null)
        {
            ball.scoreText?.Color = Color.White;
            ball.levelFrom?.Color = Color.White;
            ball.levelTo?.Color = Color.White;
        }
    }

    /// <summary>Shows the stage caption with <paramref name="text"/>.</summary>
    private static void ShowStageCaption(string text)
    {
        var caption = RunScreens.Instance?.stageText;
        if (caption == null) return;
        var label = caption.GetComponent<Label>() ?? caption.GetComponentInChildren<Label>();
        if (label != null) label.Text = text;
        caption.Shown = true;
    }
}
