/*
 * Carries the moving state of ball, tower and camera from a recorded run to its replay. Capture
 * reads it from the live objects, and Restore puts it back into a scene whose tower is already
 * built. Between the two, Write and Read turn it into bytes inside a recording and back, and they
 * must agree on field order because nothing in the bytes names a field. The touched piece travels
 * as indices rather than as a reference, so Restore finds it only if the replay's tower lists its
 * layers and pieces in the same order.
 */
using System.Numerics;
using Plunge.Engine.Storage;

namespace Plunge.Game.Replays;

/// <summary>
/// What moves in the scene when a run begins (the ball may be in the air over the first platform, the
/// tower mid-turn): taken at the end of the frame the level was built in, and put back at the same
/// point of a replay, so the run goes on from the same place however long the menus were open.
/// </summary>
internal struct RunStartState
{
    public Vector3 BallPosition { get; set; }
    public Vector3 BallVelocity { get; set; }
    public Vector3 BallScale { get; set; }
    public float DropTime { get; set; }
    public int ScoreInRow { get; set; }
    public int ScoreNow { get; set; }
    public int Passed { get; set; }
    public float FlashTime { get; set; }
    public bool Boosting { get; set; }
    public bool BounceAsked { get; set; }
    public bool TossAsked { get; set; }
    public float TowerAngle { get; set; }
    public float TowerSpeed { get; set; }
    public float DragStartX { get; set; }
    /// <summary>
    /// Null in a default value of this struct; Write and Restore both treat that as an empty
    /// history.
    /// </summary>
    public float[] SpeedHistory { get; set; }
    public Vector3 CameraPosition { get; set; }

    /// <summary>The layer the ball has to pass next, and the piece it touched last as (layer, piece) indices; −1 for none.</summary>
    public int LayerIndex { get; set; }
    /// <summary>
    /// Set together with TouchedPiece: Capture leaves both at −1 or gives both a real index.
    /// </summary>
    public int TouchedLayer { get; set; }
    public int TouchedPiece { get; set; }

    /// <summary>
    /// Not a pure read: it also cancels the tower's key drag in the live run.
    /// </summary>
    public static RunStartState Capture(mc ball, Base tower)
    {
        // No field here holds a key drag, so it is ended on this side and in Restore alike;
        // cancelling on one side only could let the run and its replay part ways.
        tower.Drag.CancelKeyDrag();
        int touchedLayer = -1, touchedPiece = -1;
        var touched = ball.currentPlatform;
        // A destroyed platform counts as none, which leaves both indices at −1.
        if (touched != null && !touched.IsDestroyed)
        {
            for (int i = 0; i < tower.platforms.Count; i++)
            {
                var pieces = tower.platforms[i].Transform.Children;
                for (int p = 0; p < pieces.Count; p++)
                {
                    if (pieces[p].SceneObject != touched) continue;
                    touchedLayer = i;
                    touchedPiece = p;
                }
            }
        }
        // A missing body or camera is stored as zero; Restore skips whichever is absent on its
        // side. The speed history is copied, so later changes to the tower's list do not reach
        // this value.
        return new RunStartState
        {
            LayerIndex = ball.currentPlayformId,
            TouchedLayer = touchedLayer,
            TouchedPiece = touchedPiece,
            BallPosition = ball.Transform.Position,
            BallVelocity = ball.body?.Velocity ?? Vector3.Zero,
            BallScale = ball.Transform.LocalScale,
            DropTime = ball.dropTime,
            ScoreInRow = ball.scoreInRow,
            ScoreNow = ball.scoreNow,
            Passed = ball.diaoluoCount,
            FlashTime = ball.flashTime,
            Boosting = ball.isInBoost,
            BounceAsked = ball.setUpvelocity,
            TossAsked = ball.setStartUp,
            TowerAngle = tower.currentAngle,
            TowerSpeed = tower.currentAngleSpeed,
            DragStartX = tower.startPosX,
            SpeedHistory = [.. tower.speedHistory],
            CameraPosition = MainCamera.Instance?.Transform.Position ?? Vector3.Zero,
        };
    }

    public readonly void Restore(mc ball, Base tower)
    {
        tower.Drag.CancelKeyDrag();
        ball.currentPlayformId = LayerIndex;
        // The casts to uint make one comparison cover both ends: −1 becomes 4294967295, which is
        // below no count, so the platform becomes null. The layer test must come first, as the
        // piece test indexes with it.
        ball.currentPlatform = (uint)TouchedLayer < (uint)tower.platforms.Count && (uint)TouchedPiece < (uint)tower.platforms[TouchedLayer].Transform.Children.Count
            ? tower.platforms[TouchedLayer].Transform.GetChild(TouchedPiece).SceneObject
            : null;
        ball.Transform.Position = BallPosition;
        if (ball.body != null) ball.body.Velocity = BallVelocity;
        ball.Transform.LocalScale = BallScale;
        ball.dropTime = DropTime;
        ball.scoreInRow = ScoreInRow;
        ball.scoreNow = ScoreNow;
        ball.diaoluoCount = Passed;
        ball.flashTime = FlashTime;
        ball.isInBoost = Boosting;
        ball.setUpvelocity = BounceAsked;
        ball.setStartUp = TossAsked;
        tower.currentAngle = TowerAngle;
        tower.currentAngleSpeed = TowerSpeed;
        tower.startPosX = DragStartX;
        tower.speedHistory.Clear();
        foreach (float speed in SpeedHistory ?? []) tower.speedHistory.Add(speed);
        // Must follow the assignment of currentAngle, so that this turn by zero starts from the
        // restored angle.
        tower.Turn(0);
        var camera = MainCamera.Instance;
        if (camera != null) camera.Transform.Position = CameraPosition;
    }

    /// <summary>
    /// Takes 96 bytes plus 4 for each speed in the history, so 5 speeds make 116. A change of order
    /// or type here needs the same change in Read and a new RunRecording.FormatVersion.
    /// </summary>
    public readonly void Write(BinaryWriter w)
    {
        WriteVector(w, BallPosition);
        WriteVector(w, BallVelocity);
        WriteVector(w, BallScale);
        w.Write(DropTime);
        w.Write(ScoreInRow);
        w.Write(ScoreNow);
        w.Write(Passed);
        w.Write(FlashTime);
        w.Write(Boosting);
        w.Write(BounceAsked);
        w.Write(TossAsked);
        w.Write(TowerAngle);
        w.Write(TowerSpeed);
        w.Write(DragStartX);
        var history = SpeedHistory ?? [];
        // The count is a single byte, so at most the first 255 speeds are written; the loop uses
        // the same limit to keep count and data in step.
        w.Write((byte)Math.Min(history.Length, 255));
        for (int i = 0; i < Math.Min(history.Length, 255); i++) w.Write(history[i]);
        WriteVector(w, CameraPosition);
        w.Write(LayerIndex);
        w.Write(TouchedLayer);
        w.Write(TouchedPiece);
    }

    /// <summary>Far past any place, speed, angle or time of a run: a value beyond is damage.</summary>
    internal const float MaxMagnitude = 1e6f;

    /// <summary>More layers, and pieces to a layer, than any tower has.</summary>
    internal const int MaxLayers = 100_000;

    /// <summary>
    /// Limits the piece index read from a file, not the real tower: 500 passes here, yet on a layer
    /// of 12 pieces Restore turns it into null.
    /// </summary>
    internal const int MaxPieces = 1_000;

    /// <summary>Reads what <see cref="Write"/> wrote, every number checked to be one a run can have.</summary>
    public static RunStartState Read(BoundedReader r)
    {
        // Initializers run in the order written, so these lines are the file order and cannot be
        // rearranged freely.
        var s = new RunStartState
        {
            BallPosition = ReadVector(r, "the ball's place"),
            BallVelocity = ReadVector(r, "the ball's speed"),
            BallScale = ReadVector(r, "the ball's scale"),
            DropTime = r.ReadSingle("the ball's fall time", MaxMagnitude),
            ScoreInRow = r.ReadInt32("the streak", 0, int.MaxValue),
            ScoreNow = r.ReadInt32("the shown score", 0, int.MaxValue),
            Passed = r.ReadInt32("the layers passed", 0, MaxLayers),
            FlashTime = r.ReadSingle("the flash time", MaxMagnitude),
            Boosting = r.ReadBoolean("the boost"),
            BounceAsked = r.ReadBoolean("the bounce"),
            TossAsked = r.ReadBoolean("the toss"),
            TowerAngle = r.ReadSingle("the tower's turn", MaxMagnitude),
            TowerSpeed = r.ReadSingle("the tower's fling", MaxMagnitude),
            DragStartX = r.ReadSingle("the drag's start", MaxMagnitude),
        };
        // A byte count keeps this array to 255 entries at most, whatever the file holds.
        var history = new float[r.ReadByte("the speed history")];
        for (int i = 0; i < history.Length; i++) history[i] = r.ReadSingle("the speed history", MaxMagnitude);
        s.SpeedHistory = history;
        s.CameraPosition = ReadVector(r, "the camera's place");
        // The lower bound of −1 admits the "none" value for these three indices.
        s.LayerIndex = r.ReadInt32("the ball's layer", -1, MaxLayers);
        s.TouchedLayer = r.ReadInt32("the touched layer", -1, MaxLayers);
        s.TouchedPiece = r.ReadInt32("the touched piece", -1, MaxPieces);
        return s;
    }

    /// <summary>
    /// Also writes the ball position of a run's outcome in RunRecording.
    /// </summary>
    internal static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    /// <summary>
    /// Arguments are evaluated left to right, giving X, Y, Z as WriteVector wrote them; each
    /// component is checked separately under the same name.
    /// </summary>
    internal static Vector3 ReadVector(BoundedReader r, string what) =>
        new(r.ReadSingle(what, MaxMagnitude), r.ReadSingle(what, MaxMagnitude), r.ReadSingle(what, MaxMagnitude));
}
