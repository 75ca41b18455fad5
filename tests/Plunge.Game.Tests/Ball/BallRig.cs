/*
 * Builds by hand the part of the game scene that the ball's contact and update code works on, so
 * that a test can set one state and trigger one event. Build creates the loop, has BuildScene fill
 * the scene, lets the caller configure it and only then runs the first frame, so whatever the
 * start pass reads must be set by then. Afterwards the test moves the ball itself: Touch hands it
 * a contact, DropBelow and PlaceBall set its height, and the Run methods let frames pass. Layers,
 * Piece and DropBelow index the tower's own list, which runs from the top layer down to the
 * finish.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

/// <summary>
/// A small tower for the ball: layers 15 units apart, each with two ordinary pieces and a hazard,
/// the last one the finish; the ball with its rigid body, effect slots and containers; the menus'
/// fail and finish objects; a camera. Gravity is off so that nothing moves unless a test moves it.
/// </summary>
internal sealed class BallRig
{
    /// <summary>
    /// Layer i lies at -15 times i, so layer 2 is at -30.
    /// </summary>
    public const float Spacing = 15f;

    public FrameLoop Loop { get; private set; } = null!;

    public Scene Scene => Loop.Scene;

    public mc Ball { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public SphereCollider BallCollider { get; private set; } = null!;

    public Base Tower { get; private set; } = null!;

    public UI Menus { get; private set; } = null!;

    public MainCamera Camera { get; private set; } = null!;

    /// <summary>
    /// The tower's own list and not a copy, so a test sees the same layers the ball works with.
    /// </summary>
    public List<SceneObject> Layers => Tower.platforms;

    public SceneObject EffectsStay { get; private set; } = null!;

    public SceneObject EffectsMove { get; private set; } = null!;

    public SceneObject Broken { get; private set; } = null!;

    /// <summary>
    /// A single instance, so tests can tell by reference whether a piece was repainted in the
    /// ball's colour.
    /// </summary>
    public Material BallMaterial { get; } = new("ball colour");

    /// <summary>Slot objects 0 to 8 of the skin.</summary>
    public SceneObject[] Slots { get; } = new SceneObject[9];

    /// <summary>Builds the rig, lets <paramref name="configure"/> set it up, and runs the first frame (the start pass).</summary>
    public static BallRig Build(int layerCount = 6, Action<BallRig>? configure = null)
    {
        var rig = new BallRig();
        // Loop, and with it the Scene property, is set only when this call returns, so BuildScene
        // is given the scene as an argument.
        rig.Loop = GameTestScope.Loop(scene => rig.BuildScene(scene, layerCount));
        // The place for settings the first frame must already find, such as the game type, the
        // game mode or stored hell data.
        configure?.Invoke(rig);
        rig.Loop.RunFrame();
        return rig;
    }

    private void BuildScene(Scene scene, int layerCount)
    {
        scene.CreateObject("localisation").AddComponent<LanguageLocalizationManager>();
        var towerObject = scene.CreateObject("tower");
        Tower = towerObject.AddComponent<Base>();
        // The pieces share this mesh but get a material each, so they start out with different
        // materials from their neighbours and from the ball.
        var pieceMesh = MeshShapes.Box(new Vector3(4, 1, 4), "piece");
        for (int i = 0; i < layerCount; i++)
        {
            // The last layer is the finish: with 7 layers, index 6. A tower of one layer is only a
            // finish.
            bool finish = i == layerCount - 1;
            var layer = scene.CreateObject(finish ? "finish" : "layer " + i, towerObject, new Vector3(0, -i * Spacing, 0));
            if (finish) layer.Tag = GameTags.Finish;
            for (int p = 0; p < 3; p++)
            {
                var piece = scene.CreateObject("piece " + p, layer);
                // Turns of 0, 120 and 240 degrees spread the pieces around the column. The
                // rotation is set first because the position below is worked out from it.
                piece.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, p * 120, 0);
                // Pieces face outwards, as the tower's do: a broken one flies away from the column.
                piece.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0, 6), piece.Transform.LocalRotation);
                // The finish is tested before the hazard, so piece 2 of the last layer is a finish
                // too and can't kill the ball.
                piece.Tag = finish ? GameTags.Finish : p == 2 ? GameTags.Hazard : GameTags.Platform;
                piece.AddComponent(new MeshRenderer(pieceMesh, new Material("piece")));
                piece.AddComponent<MeshCollider>();
            }
            // Added from the top down, so the index in the list is the number the ball counts in
            // currentPlayformId.
            Tower.platforms.Add(layer);
        }

        EffectsStay = scene.CreateObject("wEffS");
        EffectsMove = scene.CreateObject("wEffM");
        // Pieces the ball breaks are moved under this object; tests recognise a broken piece by
        // this parent.
        Broken = scene.CreateObject("wPlatforms");

        // Three units above the top layer, and 6 out from the column, the same distance as the
        // pieces.
        var ballObject = scene.CreateObject("ball", null, new Vector3(0, 3, -6));
        ballObject.Tag = GameTags.Ball;
        Body = ballObject.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        BallCollider = ballObject.AddComponent<SphereCollider>();
        Ball = ballObject.AddComponent<mc>();
        Ball.wEffS = EffectsStay;
        Ball.wEffM = EffectsMove;
        Ball.wPlatforms = Broken;
        Ball.mcMat = BallMaterial;
        // The 0.9 is the bounce a test expects to find unchanged after a touch, unless scoreNow is
        // 0.
        Ball.mat = new PhysicsMaterial("ball", 0.9f);
        Ball.psPickup = new DelegateTemplate("burst", _ => { });
        Ball.pass = ballObject.AddComponent<AudioSource>();
        Ball.splash = ballObject.AddComponent<AudioSource>();
        Ball.restartMenu = scene.CreateObject("restartMenu");
        // Starts hidden, so that a test finding it shown knows the loss brought it up.
        Ball.restartMenu.Shown = false;
        Ball.restartBTN = scene.CreateObject("restartBTN", Ball.restartMenu);
        Ball.reviveBTN = scene.CreateObject("reviveBTN", Ball.restartMenu);
        Ball.restartADBTN = scene.CreateObject("restartADBTN", Ball.restartMenu);
        Ball.nowScore = scene.CreateObject("nowScore", Ball.restartMenu).AddComponent<Label>();
        Ball.bestScore = scene.CreateObject("bestScore", Ball.restartMenu).AddComponent<Label>();
        Ball.newRecord = scene.CreateObject("newRecord", Ball.restartMenu).AddComponent<Label>();
        Ball.newRecord.SceneObject.Shown = false;
        Ball.finishMenu = scene.CreateObject("finishMenu");
        Ball.finishMenu.Shown = false;
        Ball.finishLevelText = scene.CreateObject("finishLevelText", Ball.finishMenu).AddComponent<Label>();
        Ball.finishTimeText = scene.CreateObject("finishTimeText", Ball.finishMenu).AddComponent<Label>();
        Ball.finishSpirit = scene.CreateObject("finishSpirit", Ball.finishMenu);
        Ball.finishSpiritText = scene.CreateObject("finishSpiritText", Ball.finishMenu).AddComponent<Label>();
        Ball.finishSkinText = scene.CreateObject("finishSkinText", Ball.finishMenu).AddComponent<Label>();
        Ball.finishSkinIcon = scene.CreateObject("finishSkinIcon", Ball.finishMenu).AddComponent<Image>();
        Ball.finishSkinBar = scene.CreateObject("finishSkinBar", Ball.finishMenu);
        Ball.finishSkinBarProcess = scene.CreateObject("fill", Ball.finishSkinBar).AddComponent<Image>();

        // Placed under the ball with the name the class itself defines, so a lookup by that name
        // finds it.
        var skinsObject = scene.CreateObject(SkinsListInfo.ObjectName, ballObject);
        var skins = skinsObject.AddComponent<SkinsListInfo>();
        var skin = scene.CreateObject("skin 0", skinsObject);
        skins.Keep(0, skin);
        var tennis = scene.CreateObject("skin 1", skinsObject);
        tennis.AddComponent<ActiveSkinEffect>();
        tennis.Shown = false;
        skins.Keep(1, tennis);
        for (int i = 0; i < Slots.Length; i++)
        {
            var slot = scene.CreateObject("slot " + i, skin);
            int id = i;
            slot.AddComponent<TemplateSource>().template = new DelegateTemplate("fx " + id, _ => { });
            // Slots 2 and 3 are the small and big streak trails and 6 is the revive shield. They
            // start hidden because they stand for a state: a shield shown from the start would
            // absorb the first hazard.
            slot.Shown = i is not (2 or 3 or 6);
            Slots[i] = slot;
        }
        // Tests reach the effects by slot number, so this order and the numbers used there must
        // change together.
        var effects = skin.AddComponent<ActiveSkinEffect>();
        effects._littlePot = Slots[0];
        effects._largePot = Slots[1];
        effects._littleChongCi = Slots[2];
        effects._bigChongCi = Slots[3];
        effects._GloalColor = Slots[4];
        effects._EndEffect = Slots[5];
        effects._ReviveEffect = Slots[6];
        effects._FinishEffect = Slots[7];
        effects._BoomEffect = Slots[8];
        skin.AddComponent<AnimationPlayer>()
            .AddState(new AnimationClip("stand", 1, loop: true))
            .AddState(new AnimationClip("dash", 0.5f))
            .AddState(new AnimationClip("die", 0.5f));
        // Called last, once the effect fields and the animation states are in place for it to use.
        effects.ActiveSkin();

        var uiObject = scene.CreateObject("UI");
        Menus = uiObject.AddComponent<UI>();
        Menus.InfoBox = scene.CreateObject("InfoBox", uiObject);
        Menus.HelInfoBox = scene.CreateObject("HelInfoBox", uiObject);
        Menus.gameScence = scene.CreateObject("gameScence", uiObject);
        Menus.messagebox = scene.CreateObject("messagebox", uiObject);
        Menus.messagebox.Shown = false;
        Menus.messageTitle = scene.CreateObject("messageTitle", Menus.messagebox);
        Menus.messageTitle.AddComponent<Label>();
        Menus.messageText = scene.CreateObject("messageText", Menus.messagebox);
        Menus.messageText.AddComponent<Label>();
        Menus.messageYes = scene.CreateObject("messageYes", Menus.messagebox);
        Menus.messageYes.AddComponent<Button>();
        Menus.messageNo = scene.CreateObject("messageNo", Menus.messagebox);
        Menus.messageNo.AddComponent<Button>();
        // The hell progress is written to this label and bar while the ball updates, and tests
        // read it back from them.
        Menus.HELLCURRENTTEXT = scene.CreateObject("HELLCURRENTTEXT", uiObject).AddComponent<Label>();
        Menus.HellProgress = scene.CreateObject("HellProgress", uiObject).AddComponent<Image>();

        // The 3 is the ball's starting height, so the camera starts 22 above the ball; change the
        // two together.
        var cameraObject = scene.CreateObject(MainCamera.ObjectName, null, new Vector3(0, 3 + 22, MainCamera.Depth));
        cameraObject.AddComponent<Camera>();
        Camera = cameraObject.AddComponent<MainCamera>();
        Camera.mc = ballObject;
    }

    /// <summary>A piece of a layer: 0 and 1 ordinary, 2 the hazard (all three the finish on the last layer).</summary>
    public SceneObject Piece(int layer, int piece) => Layers[layer].Transform.GetChild(piece).SceneObject;

    /// <summary>The ball touches a piece (as the physics would report it).</summary>
    public void Touch(SceneObject piece)
    {
        // Built pieces already carry a mesh collider; a box is added only to an object that has
        // none.
        var collider = piece.GetComponent<Collider>() ?? piece.AddComponent<BoxCollider>();
        // Calls the ball directly without checking that the two overlap. The ball may be far from
        // the piece, so a test sets currentPlayformId to match the layer it touches.
        Ball.OnContactBegin(new Contact(BallCollider, collider, Ball.Transform.Position, Vector3.UnitY, new Vector3(0, -30, 0)));
    }

    /// <summary>Puts the ball just below layer <paramref name="index"/> and runs a frame, so the ball passes it.</summary>
    public void DropBelow(int index)
    {
        // Half a unit under the layer is enough to count as passed: for layer 2 at -30 the ball
        // goes to -30.5, well above layer 3 at -45.
        PlaceBall(Layers[index].Transform.Position.Y - 0.5f);
        Loop.RunFrame();
    }

    /// <summary>
    /// Keeps the ball at its starting distance from the column and sets only the height; its
    /// velocity stays as it was.
    /// </summary>
    public void PlaceBall(float y) => Ball.Transform.Position = new Vector3(0, y, -6);

    public void RunFrames(int count) => GameTestScope.RunFrames(Loop, count);

    /// <summary>
    /// Rounds up to whole frames at 60 a second, with none to spare: 0.51 seconds are 30.6 frames
    /// and run as 31.
    /// </summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds * 60));
}
