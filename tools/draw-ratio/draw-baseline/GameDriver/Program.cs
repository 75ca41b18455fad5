/*
 * Plays the game with its built-in player for a warm-up and a set number of timed frames, then
 * prints timing, allocation and scene figures, and can also write the timed frames to a capture
 * file. The top-level code sets the game's global state, then runs FrameLoop on a FixedStepWindow
 * that wraps the real backend and measures around its calls. In each frame the loop calls
 * BeginFrame, runs the logic, raises FrameEnded and calls Present. The last FrameEnded handler
 * therefore decides, before drawing, whether Present records the frame, and lets Capturer read the
 * scene in the state about to be drawn.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using DrawBaseline;
using Plunge.Engine;
using Plunge.Engine.Raylib;
using Plunge.Engine.Storage;
using Rl = Raylib_cs.Raylib;

// The setup follows the game's own `--bench` (GameHost): fresh in-memory state, seed 1, level 1
// unless told, the built-in player, the game's FrameBench (30 warm-up frames, then N timed ones).
// Differences, all for measuring: vsync off, frame-rate target 0 (uncapped), every frame stepped
// by 1/60 s whatever it took, so runs are repeatable and a capture run draws the same frames as a timing run.
int frames = 600, level = 1, seed = 1;
string? capturePath = null;
bool count = false, headless = false, alloc = false;
// With no --screenshot the handler's comparison matches at frame 29 (29 - 30 = -1), but shotPath
// is still null then, so nothing is saved.
int shotFrame = -1;
string? shotPath = null;
for (int i = 0; i < args.Length; i++)
{
    // Options with a value advance i themselves through ++i, so the loop doesn't read the value as
    // an option. An unknown argument ends the run with code 2 before any state is set up.
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--level": level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--capture": capturePath = args[++i]; break;
        case "--count": count = true; break;
        case "--headless": headless = true; break;
        case "--alloc": alloc = true; break;
        case "--screenshot": shotFrame = int.Parse(args[++i], CultureInfo.InvariantCulture); shotPath = args[++i]; break;
        default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
    }
}
const int WarmUp = 30; // FrameBench's

// Keeps culture-sensitive number formatting the same whatever the machine's locale, also on
// threads that set no culture of their own.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// Each run gets a new folder of its own for the log, so runs side by side don't share files. It is
// deleted at the end.
string dataFolder = Directory.CreateTempSubdirectory("plunge-draw-").FullName;
AppInfo.DataFolder = dataFolder;
EngineLog.OpenFile(Path.Combine(dataFolder, "plunge.log"));
using var store = new MemoryPreferenceStore();
PreferenceStore.Current = store;
// The stored level counts from zero: --level 1 is stored as 0. The store, level and seed are all
// in place before GameScene is constructed below.
store.SetInt("currentLevel", level - 1);
GameRandom.SetSeed(seed);
TextResources.AddAssembly(typeof(GameScene).Assembly);
RuntimeTemplates.Register();

// Stays null in a headless run. The later null checks on it turn off capture, GL counting,
// screenshots and the view line.
RaylibBackend? window = null;
IPlatformBackend platform;
if (headless) platform = new HeadlessBackend();
else
{
    RaylibBackend.RequestGlyphs(GameTexts.AllTextFor(DeviceInfo.SystemLanguage));
    RaylibBackend.RequestGlyphs(GameScene.Texts);
    GameTime.TargetFrameRate = 0;
    // Uncapped: every frame drawn and none waited out (the window paces itself and skips still pictures otherwise).
    platform = window = new RaylibBackend(new RaylibBackendOptions { VSync = false, Uncapped = true });
}
// As the game's host does (GameHost): in the window each layer's unbroken pieces of one opaque
// material are drawn as one merged mesh; headless runs leave them apart.
MergedLayer.InUse = window != null;
// This declaration owns the real backend and disposes it when the program ends, since
// FixedStepWindow.Dispose does nothing.
using var disposeWindow = platform;
// The loop sees only this wrapper. The concrete window is passed beside the interface because
// screenshots need it, and it is null when headless.
var backend = new FixedStepWindow(platform, window) { TrackAllocations = alloc };
var loop = new FrameLoop(new GameScene(), backend);
loop.Start();
// Before the built-in player's handler: what the game's own frame allocated is told apart from the player's.
loop.FrameEnded += _ => backend.MarkPlayerStart();
var player = new AutoPlayer();
player.Attach(loop);
// Assigned only after the handler below is registered. The lambda captures the variable, not its
// value, so it sees the capturer once it is set.
Capturer? capturer = null;
long frameNumber = 0;
int maxObjects = 0, maxRenderers = 0, maxColliders = 0;
loop.FrameEnded += l =>
{
    // Handlers run in the order they were added, so this one, added after the player was attached,
    // closes the span that MarkPlayerStart opened.
    backend.MarkPlayerEnd();
    // The tower sets a 60 fps target each time a scene wakes; keep it uncapped.
    if (window != null) GameTime.TargetFrameRate = 0;
    // With the default 600 frames, frames 30 to 629 are timed. Capture and screenshot numbers
    // start after the warm-up, so their frame 0 is loop frame 30.
    bool timed = frameNumber >= WarmUp && frameNumber < WarmUp + frames;
    backend.Timed = timed;
    if (timed) capturer?.Frame(l.Scene, (int)(frameNumber - WarmUp));
    if (timed)
    {
        maxObjects = Math.Max(maxObjects, l.Scene.Objects.Count);
        maxRenderers = Math.Max(maxRenderers, l.Scene.Registry<MeshRenderer>().Count);
        maxColliders = Math.Max(maxColliders, l.Scene.Registry<Collider>().Count);
    }
    // Set anew in each frame, so the path holds for one Present call only and is null again in the
    // next frame.
    backend.ShotAfter = frameNumber - WarmUp == shotFrame ? shotPath : null;
    frameNumber++;
};
// A failed install only prints a message and the run goes on. Present then adds nothing to the
// tally, because it checks GlTap.Installed.
if (count && window != null && !GlTap.Install()) Console.Error.WriteLine("GL counters could not be installed");
if (capturePath != null && window != null) capturer = new Capturer(capturePath, window);

var bench = new FrameBench(loop, frames, drawn: window != null);
bench.Run();
// Closes the capture file before the reports. Summary can still be called afterwards, as it reads
// only counters kept in memory.
capturer?.Dispose();
Console.Write(bench.Report());
Console.WriteLine($"driver_draw_ms_mean: {Stats.F(Stats.Mean(backend.DrawMs))}");
Console.WriteLine($"driver_draw_ms_p99: {Stats.F(Stats.Percentile(backend.DrawMs, 0.99))}");
Console.WriteLine($"driver_draw_cpu_ms_mean: {Stats.F(Stats.Mean(backend.DrawCpuMs))}");
Console.WriteLine($"driver_frames: {backend.DrawMs.Count}");
// DefaultIfEmpty makes the maximum 0 when no frame was timed. The slowest list shows up to six
// frames by their timed index: #12=3.4 is loop frame 42, which took 3.4 ms.
Console.WriteLine($"driver_update_ms: p50 {Stats.F(Stats.Percentile(backend.UpdateMs, 0.5))} p99 {Stats.F(Stats.Percentile(backend.UpdateMs, 0.99))} p99.9 {Stats.F(Stats.Percentile(backend.UpdateMs, 0.999))} max {Stats.F(backend.UpdateMs.DefaultIfEmpty().Max())}; frames over 1 ms {backend.UpdateMs.Count(v => v > 1)}, over 4 ms {backend.UpdateMs.Count(v => v > 4)}; slowest {string.Join(" ", backend.UpdateMs.Select((v, i) => (v, i)).OrderByDescending(x => x.v).Take(6).Select(x => FormattableString.Invariant($"#{x.i}={x.v:0.0}")))}");
if (window != null) Console.WriteLine($"view: {window.Layout.RenderWidth}x{window.Layout.RenderHeight}, window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}, msaa {window.Multisampling}");
if (alloc) Console.Write(backend.AllocationReport());
Console.WriteLine($"levels_won: {player.Won}, lost: {player.Lost}");
Console.WriteLine($"scene_max: objects {maxObjects}, mesh renderers {maxRenderers}, colliders {maxColliders}");
if (count) Console.Write(backend.Tally.Report("game_"));
if (capturer != null) Console.Write(capturer.Summary());
// Closed before the folder is deleted, because the log lies in it and an open file can block the
// deletion. A folder that still can't be removed for an IOException is left behind without failing
// the run.
EngineLog.CloseFile();
try { Directory.Delete(dataFolder, true); } catch (IOException) { }
return 0;

/// <summary>
/// The window (or the headless backend), stepped by a fixed 1/60 s; times and counts each timed
/// frame's drawing, and with TrackAllocations what each timed frame allocates on the main thread,
/// split into input (BeginFrame), logic (passes, physics, loads, the built-in player) and drawing.
/// A frame is quiet when the scene's object list neither grew nor changed its newest object (the
/// game's SteadyFrameTests criterion).
/// </summary>
sealed class FixedStepWindow(IPlatformBackend inner, RaylibBackend? window) : IPlatformBackend
{
    /// <summary>
    /// DrawMs, DrawCpuMs and UpdateMs each gain one entry in the same Present call, so an index
    /// means the same timed frame in all three.
    /// </summary>
    public List<double> DrawMs { get; } = new();
    public List<double> DrawCpuMs { get; } = new();
    public List<double> UpdateMs { get; } = new();
    public GlTally Tally { get; } = new();
    public bool Timed { get; set; }
    public bool TrackAllocations { get; set; }
    /// <summary>Saves the view once this frame is drawn (not timed: the frame's time is taken first).</summary>
    public string? ShotAfter { get; set; }

    /// <summary>
    /// Readings of the thread's allocation counter in frame order: _a0 and _a1 around BeginFrame,
    /// _p0 and _p1 around the player's handler, _a2 on entry to Present. With 1000, 1100, 1500,
    /// 1800, 2000 and 2050 after drawing, input is 100, the player 300, logic 900 - 300 = 600 and
    /// drawing 50.
    /// </summary>
    private long _a0, _a1, _a2, _p0, _p1;
    private int _objects;
    private long _newest;
    private int _gen0;
    private readonly List<(long Input, long Logic, long Draw, bool Quiet, int Gen0, long Player)> _alloc = new();

    public bool CloseRequested => inner.CloseRequested;
    /// <summary>
    /// Reported as focused whatever the real window says, so a run doesn't depend on which window
    /// is in front.
    /// </summary>
    public bool HasFocus => true;

    /// <summary>
    /// The counter covers the calling thread alone, so these marks can be subtracted from the
    /// others only while the handlers run on the thread that calls BeginFrame and Present.
    /// </summary>
    public void MarkPlayerStart() { if (TrackAllocations) _p0 = GC.GetAllocatedBytesForCurrentThread(); }

    public void MarkPlayerEnd() { if (TrackAllocations) _p1 = GC.GetAllocatedBytesForCurrentThread(); }

    public float BeginFrame(long frameIndex)
    {
        if (TrackAllocations)
        {
            var scene = FrameLoop.Current?.Scene;
            _objects = scene?.Objects.Count ?? 0;
            // The newest object's id is kept beside the count because a frame that removes one
            // object and adds another leaves the count as it was. An empty list is marked by -1.
            _newest = _objects > 0 ? scene!.Objects[^1].Id : -1;
            _gen0 = GC.CollectionCount(0);
            // Read last, so that whatever the lookups above allocate is not charged to input.
            _a0 = GC.GetAllocatedBytesForCurrentThread();
        }
        // The step returned by the inner backend is dropped, so real elapsed time never reaches
        // the loop through this call.
        inner.BeginFrame(frameIndex);
        if (TrackAllocations) _a1 = GC.GetAllocatedBytesForCurrentThread();
        return 1f / 60f;
    }

    public void Present(Scene scene)
    {
        // Taken before any of the measuring below, so it ends the logic span exactly where drawing
        // begins.
        if (TrackAllocations) _a2 = GC.GetAllocatedBytesForCurrentThread();
        // Clears the GL counters, so the value added to the tally below covers this one Present
        // call.
        GlTap.Frame = default;
        double cpu0 = ThreadCpu.Ms();
        long t0 = Stopwatch.GetTimestamp();
        inner.Present(scene);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double cpu = ThreadCpu.Ms() - cpu0;
        // Read before the screenshot, like both clocks above, so saving a picture adds nothing to
        // the frame's figures.
        long a3 = TrackAllocations ? GC.GetAllocatedBytesForCurrentThread() : 0;
        // Headless runs have no window, so the request saves nothing there. This stands before the
        // Timed test, so a picture doesn't depend on the frame being recorded.
        if (ShotAfter != null) window?.SaveScreenshot(Path.GetFullPath(ShotAfter));
        if (!Timed) return;
        DrawMs.Add(ms);
        DrawCpuMs.Add(cpu);
        // Converts the loop's seconds to milliseconds, and gives 0 when no loop is current.
        UpdateMs.Add((FrameLoop.Current?.LastUpdateSeconds ?? 0) * 1000);
        if (GlTap.Installed) Tally.Add(GlTap.Frame);
        if (TrackAllocations)
        {
            var objects = scene.Objects;
            // Compares the list after the frame's logic with the one noted in BeginFrame. With 40
            // objects and newest id 118 before, 40 objects and newest id 119 now make the frame
            // busy.
            bool quiet = objects.Count == _objects && (objects.Count == 0 ? -1 : objects[^1].Id) == _newest;
            // Logic excludes the built-in player's handler (a test driver, not the game).
            _alloc.Add((_a1 - _a0, (_a2 - _a1) - (_p1 - _p0), a3 - _a2, quiet, GC.CollectionCount(0) - _gen0, _p1 - _p0));
        }
    }

    /// <summary>
    /// Works only from the tuples Present stored, so it covers timed frames, and only when
    /// TrackAllocations was on. Input, logic and draw are added up throughout without the player's
    /// share, which has a line of its own.
    /// </summary>
    public string AllocationReport()
    {
        var t = new System.Text.StringBuilder();
        var quiet = _alloc.Where(a => a.Quiet).ToList();
        var busy = _alloc.Where(a => !a.Quiet).ToList();
        long Sum(IEnumerable<(long Input, long Logic, long Draw, bool Quiet, int Gen0, long Player)> v, Func<(long Input, long Logic, long Draw, bool Quiet, int Gen0, long Player), long> f) => v.Sum(f);
        t.Append(FormattableString.Invariant($"alloc_frames: {_alloc.Count}, quiet {quiet.Count}, busy {busy.Count}, gen0 collections {_alloc.Sum(a => a.Gen0)}\n"));
        t.Append(FormattableString.Invariant($"alloc_quiet_frames_allocating: {quiet.Count(a => a.Input + a.Logic + a.Draw > 0)} (input {quiet.Count(a => a.Input > 0)}, logic {quiet.Count(a => a.Logic > 0)}, draw {quiet.Count(a => a.Draw > 0)}); bytes input {Sum(quiet, a => a.Input)}, logic {Sum(quiet, a => a.Logic)}, draw {Sum(quiet, a => a.Draw)}\n"));
        t.Append(FormattableString.Invariant($"alloc_busy_frames_bytes: input {Sum(busy, a => a.Input)}, logic {Sum(busy, a => a.Logic)}, draw {Sum(busy, a => a.Draw)}\n"));
        t.Append(FormattableString.Invariant($"alloc_player (built-in player, not in the figures above): quiet frames allocating {quiet.Count(a => a.Player > 0)}, bytes quiet {Sum(quiet, a => a.Player)}, busy {Sum(busy, a => a.Player)}\n"));
        // The test for zero frames avoids dividing zero by zero, which would print NaN. The cast
        // keeps the fraction: 100 bytes over 8 frames gives 12.5.
        t.Append(FormattableString.Invariant($"alloc_bytes_per_frame: {(_alloc.Count == 0 ? 0 : _alloc.Sum(a => a.Input + a.Logic + a.Draw) / (double)_alloc.Count):0.0}\n"));
        // The index is taken before sorting, so #i is still the timed frame number. A trailing q
        // marks a quiet frame.
        var top = _alloc.Select((a, i) => (i, a)).OrderByDescending(x => x.a.Input + x.a.Logic + x.a.Draw).Take(8);
        t.Append("alloc_top_frames:");
        foreach (var (i, a) in top) t.Append(FormattableString.Invariant($" #{i}{(a.Quiet ? "q" : "")}={a.Input + a.Logic + a.Draw}"));
        t.Append('\n');
        t.Append("alloc_quiet_frames:");
        // Lists the first 30 quiet frames that allocated, as logic/draw bytes. A frame that
        // allocated only in input also passes the filter and shows as 0/0.
        foreach (var (i, a) in _alloc.Select((a, i) => (i, a)).Where(x => x.a.Quiet && x.a.Input + x.a.Logic + x.a.Draw > 0).Take(30)) t.Append(FormattableString.Invariant($" #{i}:{a.Logic}/{a.Draw}"));
        t.Append('\n');
        // Groups quiet frames by their exact total, most frequent first, which brings out an
        // allocation that repeats: three frames of 64 bytes print as 64B x3.
        var quietSizes = quiet.Where(a => a.Input + a.Logic + a.Draw > 0).GroupBy(a => a.Input + a.Logic + a.Draw).OrderByDescending(g => g.Count()).Take(8);
        t.Append("alloc_quiet_sizes:");
        foreach (var g in quietSizes) t.Append(FormattableString.Invariant($" {g.Key}B x{g.Count()}"));
        t.Append('\n');
        return t.ToString();
    }

    /// <summary>
    /// The inner backend belongs to the top-level using declaration, so it is not disposed here.
    /// </summary>
    public void Dispose() { }
}

/// <summary>
/// Writes what the window is about to draw: the same selection and order as the backend's scene
/// renderer (active renderers with a mesh and material, frustum-culled per camera, solid meshes
/// grouped by queue, shader and material, blended ones back to front), the effect quads as the
/// backend builds them, and the widget draw list. Runs after the frame's logic, before drawing.
/// </summary>
sealed class Capturer : IDisposable
{
    private readonly string _path;
    private CaptureWriter? _writer;
    private readonly RaylibBackend _window;
    /// <summary>
    /// Keyed by object identity, with the version last examined. Invalid meshes are kept as well,
    /// so their indices are not checked again until the version changes.
    /// </summary>
    private readonly Dictionary<Mesh, (int Id, int Version, bool Valid)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (int Id, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, int> _materials = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Triangle count by capture mesh id. MeshId fills it for each valid mesh, which is why Frame
    /// can index it without a test.
    /// </summary>
    private readonly Dictionary<int, int> _triangles = new();
    /// <summary>
    /// The three lists from here are scratch space reused between calls, so anything that must
    /// outlive a call is copied out of them.
    /// </summary>
    private readonly List<WidgetDrawItem> _widgets = new();
    private readonly List<UiVertex> _ui = new();
    private readonly List<EffectVertex> _fx = new();
    private int _nextMesh, _nextTexture;
    /// <summary>
    /// Totals over all captured frames. Summary divides them by _frames.
    /// </summary>
    private long _frames, _meshDraws, _meshTriangles, _culled, _effects, _effectQuads, _uiImages, _uiTriangles, _textRuns, _glyphs, _cameras;
    private readonly List<int> _perFrameMeshes = new();
    private readonly List<long> _perFrameTriangles = new();
    private readonly Dictionary<int, int> _triangleHistogram = new();

    public Capturer(string path, RaylibBackend window)
    {
        _path = path;
        _window = window;
    }

    /// <summary>The header is written at the first captured frame: the window's targets (and so its multisampling) exist by then.</summary>
    private CaptureWriter Writer()
    {
        if (_writer != null) return _writer;
        var layout = _window.Layout;
        var sources = typeof(RaylibBackend).Assembly.GetType("Plunge.Engine.Raylib.ShaderSources");
        // Reads the shader text from the backend's constants by name. They must stay public const
        // fields, since GetRawConstantValue works on constants only, and a type or field that
        // isn't found gives an empty text rather than an error.
        string Source(string name) => sources?.GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetRawConstantValue() as string ?? "";
        return _writer = new CaptureWriter(_path, new Header
        {
            WindowWidth = Rl.GetScreenWidth(), WindowHeight = Rl.GetScreenHeight(),
            ViewX = layout.X, ViewY = layout.Y, ViewWidth = layout.Width, ViewHeight = layout.Height,
            RenderWidth = layout.RenderWidth, RenderHeight = layout.RenderHeight,
            Samples = _window.Multisampling,
            Vertex = Source("Vertex"), LitFragment = Source("LitFragment"), UnlitFragment = Source("UnlitFragment"),
        });
    }

    /// <summary>
    /// Each use goes through Writer(), so the first definition or frame written creates the file.
    /// </summary>
    private CaptureWriter _w => Writer();

    /// <summary>
    /// One draw waiting to be sorted. The integers and the distance are the keys for Compare. A
    /// non-null Effect means an effect draw, otherwise Mesh holds the data.
    /// </summary>
    private struct Pending
    {
        public int Pass, Queue, ShaderOrder, MaterialKey, Order;
        public float DistanceSquared;
        public MeshDraw Mesh;
        public EffectDraw? Effect;
    }

    /// <summary>
    /// Works in two steps, because MeshId and TextureId hand new definitions to the writer as a
    /// side effect. All draws are first gathered into pending and uiOps, and only then does
    /// BeginFrame start the frame's own records, so each definition comes before the draws that use
    /// it.
    /// </summary>
    public void Frame(Scene scene, int index)
    {
        _frames++;
        int width = _window.Layout.RenderWidth, height = _window.Layout.RenderHeight;
        // Definitions first (the baseline uploads them in this frame, as the game does).
        var pending = new List<(CameraFrame, List<Pending>)>();
        var cameras = scene.Registry<Camera>();
        bool first = true;
        int frameMeshes = 0; long frameTriangles = 0;
        var defs = new List<Action>();
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var camera = cameras[ci];
            if (!camera.IsActive) continue;
            // The first active camera takes this flag even when the size test below then skips it,
            // so a later camera never becomes first in its place.
            bool isFirst = first;
            first = false;
            var vp = camera.Viewport;
            // Turns the viewport's fractions into pixels: X 0.75 and Width 0.25 of a 1280 pixel
            // target give px 960 and pw 320.
            int px = (int)MathF.Round(vp.X * width), py = (int)MathF.Round(vp.Y * height);
            int pw = (int)MathF.Round(vp.Width * width), ph = (int)MathF.Round(vp.Height * height);
            if (pw <= 0 || ph <= 0) continue;
            // Later cameras are skipped when their rectangle lies outside the target: px -100 with
            // pw 80 gives sx 0 and sw -20. The clamped values serve this test only, and the frame
            // keeps the full rectangle.
            if (!isFirst)
            {
                int sx = Math.Max(px, 0), sy = Math.Max(py, 0);
                int sw = Math.Min(px + pw, width) - sx, sh = Math.Min(py + ph, height) - sy;
                if (sw <= 0 || sh <= 0) continue;
            }
            _cameras++;
            var view = camera.ViewMatrix;
            var projection = GlPerspective(camera.FieldOfView, pw / (float)ph, camera.NearClip, camera.FarClip);
            var light = Lighting.LightDirection;
            // A light direction of almost no length becomes straight down, since normalizing a
            // zero vector gives NaN. A negative determinant means the view mirrors the scene and
            // so reverses the triangles' winding.
            var cf = new CameraFrame
            {
                X = px, Y = py, Width = pw, Height = ph, First = isFirst,
                Background = V4(camera.Background),
                HasGradient = camera.BackgroundGradient != null,
                GradientTop = camera.BackgroundGradient is { } gt ? V4(gt.Top) : default,
                GradientBottom = camera.BackgroundGradient is { } gb ? V4(gb.Bottom) : default,
                View = view, Projection = projection,
                LightDir = light.LengthSquared() > 1e-12f ? Vector3.Normalize(light) : -Vector3.UnitY,
                LightColor = V3(Lighting.LightColor), Ambient = V3(Lighting.Ambient), ViewPos = camera.Transform.Position,
                ViewMirrored = view.GetDeterminant() < 0,
            };
            // System.Numerics multiplies row vectors from the left, so view comes before
            // projection.
            var frustum = new Frustum(view * projection);
            var camPos = camera.Transform.Position;
            var items = new List<Pending>();
            var renderers = scene.Registry<MeshRenderer>();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsActive) continue;
                var mesh = r.SharedMesh;
                var material = r.SharedMaterial;
                if (mesh == null || material == null) continue;
                // Asked before the frustum test, so a mesh is defined in the capture when first
                // met, even if it is culled in that frame. Materials and textures are looked up
                // only for meshes that pass.
                int meshId = MeshId(mesh);
                if (meshId < 0) continue;
                var world = r.Transform.WorldMatrix;
                var bounds = Frustum.Transform(mesh.Bounds, world);
                if (!frustum.Intersects(bounds)) { _culled++; continue; }
                bool blended = material.Shader is ShaderKind.Transparent or ShaderKind.Additive;
                // The identity hash serves only to bring draws of the same material object
                // together. Order is the registry index and settles ties.
                items.Add(new Pending
                {
                    Pass = PassOf(material), Queue = material.RenderQueue, ShaderOrder = (int)material.Shader,
                    MaterialKey = RuntimeHelpers.GetHashCode(material), Order = i,
                    DistanceSquared = Vector3.DistanceSquared(bounds.Center, camPos),
                    Mesh = new MeshDraw
                    {
                        MeshId = meshId, MaterialId = MaterialId(material), World = world, Shader = (byte)material.Shader,
                        Color = V4(material.Color), Spec = V3(material.GetColor(Material.SpecColorProperty)),
                        Shininess = material.Shininess, TextureId = TextureId(material.MainTexture),
                        DepthWrite = !blended, Mirrored = world.GetDeterminant() < 0,
                    },
                });
                // Counted once for each camera that sees the mesh, so two cameras showing the same
                // mesh count it twice.
                frameMeshes++;
                frameTriangles += _triangles[meshId];
                _triangleHistogram[_triangles[meshId]] = _triangleHistogram.GetValueOrDefault(_triangles[meshId]) + 1;
            }
            // The first two columns of the view matrix are the camera's right and up axes in world
            // space. Particle quads are spanned by them so that they face the camera.
            var (right, up) = (new Vector3(view.M11, view.M21, view.M31), new Vector3(view.M12, view.M22, view.M32));
            var emitters = scene.Registry<ParticleEmitter>();
            for (int i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (!e.IsActive || e.Material == null || e.ParticleCount <= 0) continue;
                items.Add(EffectPending(items.Count, e.Material, e.Transform.Position, camPos, Particles(e, e.Material.Color, right, up)));
            }
            var trails = scene.Registry<Trail>();
            for (int i = 0; i < trails.Count; i++)
            {
                var t = trails[i];
                // TrailQuads reads points 0 and 1 and divides by the point count less one, so it
                // must not be given a shorter trail.
                if (!t.IsActive || t.Material == null || t.PointCount < 2) continue;
                items.Add(EffectPending(items.Count, t.Material, t.Transform.Position, camPos, TrailQuads(t, t.Material.Color, camPos, right)));
            }
            items.Sort(Compare);
            pending.Add((cf, items));
        }
        _perFrameMeshes.Add(frameMeshes);
        _perFrameTriangles.Add(frameTriangles);
        _meshDraws += frameMeshes;
        _meshTriangles += frameTriangles;

        // The widget draw list, as the 2D pass walks it.
        WidgetSystem.CollectDrawList(scene, _widgets);
        var uiOps = new List<UiOp>();
        var whole = new RectF(0, 0, width, height);
        foreach (var item in _widgets)
        {
            var clip = Clip(item.ClipRect, whole);
            if (item.Graphic is Image image)
            {
                _ui.Clear();
                image.BuildGeometry(_ui);
                if (_ui.Count < 3) continue;
                // Drops vertices that don't fill a triangle: 7 become 6. Each vector holds the
                // position in X and Y and the texture coordinates in Z and W.
                var v = new Vector4[_ui.Count / 3 * 3];
                for (int i = 0; i < v.Length; i++) v[i] = new Vector4(_ui[i].Position, _ui[i].Uv.X, _ui[i].Uv.Y);
                uiOps.Add(new UiOp { Clip = clip, TextureId = TextureId(image.Texture), Tint = Rgba(item.Color), Vertices = v });
                _uiImages++;
                _uiTriangles += v.Length / 3;
            }
            else if (item.Graphic is Label label)
            {
                var runs = label.Runs;
                for (int i = 0; i < runs.Count; i++)
                {
                    var run = runs[i];
                    var pos = label.RunScreenPosition(run);
                    string runText = label.RunText(run).ToString();
                    uiOps.Add(new UiOp { Clip = clip, Text = runText, Bold = label.Bold, Size = label.ScreenFontSize, X = pos.X, Y = pos.Y, Tint = Rgba(label.RunColor(run)) });
                    _textRuns++;
                    // Counts UTF-16 units other than space, tab and newline, so a character stored
                    // as a surrogate pair counts as two.
                    foreach (char c in runText) if (c != ' ' && c != '\t' && c != '\n') _glyphs++;
                }
            }
        }
        // Added after the widgets, so these labels come last in the frame. Their clip stays at its
        // default, which means no clipping, and the text totals cover widget labels only.
        foreach (var label in ImmediateGui.Labels)
        {
            if (label.Text.Length == 0 || label.Color.A <= 0) continue;
            uiOps.Add(new UiOp { Text = label.Text, Bold = label.Bold, Size = label.FontSize, X = label.ScreenRect.X, Y = label.ScreenRect.Y, Tint = Rgba(label.Color) });
        }

        _w.BeginFrame(index);
        foreach (var (cf, items) in pending)
        {
            _w.Camera(cf);
            foreach (var p in items)
            {
                if (p.Effect != null) _w.Effect(p.Effect.MaterialId, p.Effect.Shader, p.Effect.TextureId, p.Effect.Vertices);
                else _w.MeshItem(p.Mesh);
            }
        }
        foreach (var op in uiOps)
        {
            if (op.Text != null) _w.Text(op.Clip, op.Text, op.Bold, op.Size, op.X, op.Y, op.Tint);
            else _w.Image(op.Clip, op.TextureId, op.Tint, op.Vertices);
        }
        _w.EndFrame();
    }

    /// <summary>
    /// Wraps effect quads with the same sort keys as a mesh, so both kinds sort in one list.
    /// Distance is taken from the object's position, not from the quads.
    /// </summary>
    private Pending EffectPending(int order, Material material, Vector3 position, Vector3 camPos, EffectVertex[] vertices)
    {
        _effects++;
        _effectQuads += vertices.Length / 4;
        return new Pending
        {
            Pass = PassOf(material),
            Queue = material.RenderQueue, ShaderOrder = (int)material.Shader,
            MaterialKey = RuntimeHelpers.GetHashCode(material), Order = order,
            DistanceSquared = Vector3.DistanceSquared(position, camPos),
            Effect = new EffectDraw { MaterialId = MaterialId(material), Shader = (byte)material.Shader, TextureId = TextureId(material.MainTexture), Vertices = vertices },
        };
    }

    private const int BlendedPass = 2;

    /// <summary>
    /// The scene renderer's DrawItem.PassOf: solids 0, fully opaque solids of a queue below zero (the
    /// backdrop sheet) 1, after the other solids so the depth test drops what the tower hides, blended 2.
    /// </summary>
    private static int PassOf(Material material)
    {
        if (material.Shader is ShaderKind.Transparent or ShaderKind.Additive) return BlendedPass;
        // For a solid material, queue -1 with alpha 1 gives pass 1, while queue -1 with alpha 0.5
        // stays in pass 0.
        return material.RenderQueue < 0 && material.Color.A >= 1f ? 1 : 0;
    }

    /// <summary>The scene renderer's DrawItem.Compare: solid, then backdrop, then blended; then by queue; solid and backdrop by shader and material, blended back to front.</summary>
    private static int Compare(Pending a, Pending b)
    {
        int c = a.Pass.CompareTo(b.Pass);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (a.Pass != BlendedPass)
        {
            c = a.ShaderOrder.CompareTo(b.ShaderOrder);
            if (c != 0) return c;
            c = a.MaterialKey.CompareTo(b.MaterialKey);
            if (c != 0) return c;
        }
        else
        {
            // The operands are swapped to put the farther item first: a squared distance of 9
            // sorts before 4. Queue was compared earlier, so a lower queue wins over distance.
            c = b.DistanceSquared.CompareTo(a.DistanceSquared);
            if (c != 0) return c;
        }
        // List.Sort is not stable, so without this last key equal items could change places.
        return a.Order.CompareTo(b.Order);
    }

    private EffectVertex[] Particles(ParticleEmitter emitter, Color tint, Vector3 right, Vector3 up)
    {
        _fx.Clear();
        var particles = emitter.Particles;
        var toWorld = emitter.ParticleToWorld;
        bool local = emitter.SimulationSpace == SimulationSpace.Local;
        foreach (ref readonly var p in particles)
        {
            // Particles simulated in local space are moved to world space here. The others already
            // hold world positions.
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float half = p.Size * 0.5f;
            float radians = p.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(radians), s = MathF.Sin(radians);
            // Half the quad's width and height, turned within the camera plane. With size 2 and
            // rotation 90, r becomes up and u becomes minus right, a quarter turn.
            var r = (right * c + up * s) * half;
            var u = (up * c - right * s) * half;
            uint color = Rgba(p.Color * tint);
            // The corners run top left, bottom left, bottom right, top right, with the texture's V
            // growing downwards. EffectPending relies on four vertices per quad.
            _fx.Add(new EffectVertex { Position = center - r + u, Uv = new(0, 0), Rgba = color });
            _fx.Add(new EffectVertex { Position = center - r - u, Uv = new(0, 1), Rgba = color });
            _fx.Add(new EffectVertex { Position = center + r - u, Uv = new(1, 1), Rgba = color });
            _fx.Add(new EffectVertex { Position = center + r + u, Uv = new(1, 0), Rgba = color });
        }
        // Copied, because the next emitter or trail clears the shared list.
        return _fx.ToArray();
    }

    private EffectVertex[] TrailQuads(Trail trail, Color tint, Vector3 cameraPosition, Vector3 right)
    {
        _fx.Clear();
        int count = trail.PointCount;
        var previous = trail.GetPoint(0).Position;
        var current = previous;
        var next = trail.GetPoint(1).Position;
        // At the first point previous equals current, so the direction comes from the first
        // segment alone. The last point likewise uses only the segment before it.
        var sideA = Side(trail, 0, previous, current, next, cameraPosition, right);
        uint colorA = Rgba(trail.GetColor(0) * tint);
        for (int i = 1; i < count; i++)
        {
            previous = current;
            current = next;
            next = i + 1 < count ? trail.GetPoint(i + 1).Position : current;
            var sideB = Side(trail, i, previous, current, next, cameraPosition, right);
            uint colorB = Rgba(trail.GetColor(i) * tint);
            // U follows the point's index, not the distance along the trail: 5 points make 4 quads
            // with edges at 0, 0.25, 0.5, 0.75 and 1.
            float u0 = (i - 1) / (float)(count - 1), u1 = i / (float)(count - 1);
            _fx.Add(new EffectVertex { Position = previous - sideA, Uv = new(u0, 1), Rgba = colorA });
            _fx.Add(new EffectVertex { Position = previous + sideA, Uv = new(u0, 0), Rgba = colorA });
            _fx.Add(new EffectVertex { Position = current + sideB, Uv = new(u1, 0), Rgba = colorB });
            _fx.Add(new EffectVertex { Position = current - sideB, Uv = new(u1, 1), Rgba = colorB });
            // Hands the edge on to the next quad, so neighbouring quads share their side and
            // colour and leave no gap at a bend.
            sideA = sideB;
            colorA = colorB;
        }
        return _fx.ToArray();
    }

    private static Vector3 Side(Trail trail, int index, Vector3 previous, Vector3 point, Vector3 next, Vector3 cameraPosition, Vector3 fallback)
    {
        var along = next - previous;
        // The cross product is at right angles to both the trail and the line of sight, which
        // turns the ribbon's flat side to the camera. It vanishes when points coincide or the
        // trail runs straight at the camera, and the camera's right axis is used then.
        var side0 = Vector3.Cross(along, cameraPosition - point);
        var side = side0.LengthSquared() > 1e-12f ? Vector3.Normalize(side0) : fallback;
        // Half the width goes to each side of the point: a width of 0.4 moves the edges by 0.2.
        return side * trail.GetWidth(index) * 0.5f;
    }

    private static ClipRect Clip(RectF clip, RectF whole)
    {
        bool clips = clip.X > whole.X || clip.Y > whole.Y || clip.XMax < whole.XMax || clip.YMax < whole.YMax;
        // A clip that covers the whole target becomes the default value, whose Clipping is false.
        if (!clips) return default;
        // Edges are rounded outwards so that partly covered pixels stay in: 10.2 to 20.5 becomes
        // 10 to 21, width 11. A clip wholly outside the target gets zero width or height, not a
        // negative one.
        int x0 = (int)MathF.Floor(MathF.Max(clip.X, whole.X)), y0 = (int)MathF.Floor(MathF.Max(clip.Y, whole.Y));
        int x1 = (int)MathF.Ceiling(MathF.Min(clip.XMax, whole.XMax)), y1 = (int)MathF.Ceiling(MathF.Min(clip.YMax, whole.YMax));
        return new ClipRect { Clipping = true, X = x0, Y = y0, Width = Math.Max(0, x1 - x0), Height = Math.Max(0, y1 - y0) };
    }

    /// <summary>
    /// Returns the capture id of the mesh's current version, or -1 when it can't be drawn. A new or
    /// changed mesh is checked, given a fresh id and written. The writer is also told which id it
    /// replaces, or -1 if the version before was missing or invalid.
    /// </summary>
    private int MeshId(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return known.Valid ? known.Id : -1;
        int replaces = _meshes.TryGetValue(mesh, out var old) && old.Valid ? old.Id : -1;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        bool valid = vertices.Length > 0 && triangles.Length >= 3;
        // The unsigned cast catches negative indices in the same comparison, as -1 becomes
        // 4294967295. One or two indices left over after the last whole triangle are neither
        // checked nor written.
        for (int i = 0; valid && i < triangles.Length / 3 * 3; i++) valid = (uint)triangles[i] < (uint)vertices.Length;
        int id = _nextMesh++;
        _meshes[mesh] = (id, mesh.Version, valid);
        if (!valid) return -1;
        // The mesh's own normals are used only when there is one per vertex. Texture coordinates
        // follow the same rule and otherwise become zeros.
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : SmoothNormals(vertices, triangles);
        var uv = mesh.Uv.Length == vertices.Length ? mesh.Uv : new Vector2[vertices.Length];
        _w.Mesh(id, replaces, vertices, normals, uv, triangles.AsSpan(0, triangles.Length / 3 * 3));
        _triangles[id] = triangles.Length / 3;
        return id;
    }

    /// <summary>
    /// Returns -1 for no texture or one without area. A changed version gets a new id and is
    /// written again, and the id is stored so that later draws reuse it.
    /// </summary>
    private int TextureId(Texture? texture)
    {
        if (texture == null || texture.Width <= 0 || texture.Height <= 0) return -1;
        if (_textures.TryGetValue(texture, out var known) && known.Version == texture.Version) return known.Id;
        int id = _nextTexture++;
        _textures[texture] = (id, texture.Version);
        _w.Texture(id, texture.Width, texture.Height, texture.Smooth, texture.Pixels);
        return id;
    }

    private int MaterialId(Material material)
    {
        // The count is read before the entry is added, so ids run 0, 1, 2 in the order materials
        // are first met.
        if (!_materials.TryGetValue(material, out int id)) _materials[material] = id = _materials.Count;
        return id;
    }

    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Left unnormalized on purpose: its length is twice the triangle's area, so larger
            // triangles weigh more in the shared normal. The indices must have passed the check in
            // MeshId.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        // A vertex that no triangle uses, or whose sums cancel out, gets the up vector, because
        // normalizing zero would give NaN.
        for (int i = 0; i < normals.Length; i++) normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    /// <summary>The backend's GL projection (GlProjection.Perspective).</summary>
    private static Matrix4x4 GlPerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-4f);
        if (far <= near) far = near + 1f;
        // Written as a negation so that NaN is caught along with zero and negative values.
        if (!(aspect > 0)) aspect = 1f;
        float y = 1f / MathF.Tan(fov / 2f);
        float x = y / aspect;
        // Maps view depth to -1 at the near plane and 1 at the far plane. With near 1 and far 3
        // the depth terms are -2 and -3: z -1 gives (2 - 3) / 1 = -1, and z -3 gives (6 - 3) / 3 =
        // 1.
        return new Matrix4x4(x, 0, 0, 0, 0, y, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2f * far * near / (near - far), 0);
    }

    private static Vector3 V3(Color c) => new(c.R, c.G, c.B);

    private static Vector4 V4(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Clamps before scaling, so colours brighter than 1 stop at 255 instead of wrapping round. A
    /// value of 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Red goes in the lowest byte and alpha in the highest, so opaque red is 0xFF0000FF.
    /// </summary>
    private static uint Rgba(Color c) => B(c.R) | (uint)B(c.G) << 8 | (uint)B(c.B) << 16 | (uint)B(c.A) << 24;

    public string Summary()
    {
        var t = new System.Text.StringBuilder();
        double n = Math.Max(_frames, 1);
        // Sorted so that the ends give minimum and maximum and the middle the median. With an even
        // count the upper middle is taken: index 2 of 4 frames.
        var meshes = _perFrameMeshes.OrderBy(x => x).ToArray();
        var tris = _perFrameTriangles.OrderBy(x => x).ToArray();
        t.Append(FormattableString.Invariant($"capture_frames: {_frames}, cameras/frame {_cameras / n:0.00}\n"));
        t.Append(FormattableString.Invariant($"capture_meshes_per_frame: mean {_meshDraws / n:0.0} median {meshes[meshes.Length / 2]} min {meshes[0]} max {meshes[^1]}; culled/frame {_culled / n:0.0}\n"));
        t.Append(FormattableString.Invariant($"capture_mesh_triangles_per_frame: mean {_meshTriangles / n:0.0} median {tris[tris.Length / 2]} min {tris[0]} max {tris[^1]}\n"));
        t.Append(FormattableString.Invariant($"capture_effects_per_frame: {_effects / n:0.0} ({_effectQuads / n:0.0} quads)\n"));
        t.Append(FormattableString.Invariant($"capture_ui_per_frame: images {_uiImages / n:0.0} ({_uiTriangles / n:0.0} triangles), text runs {_textRuns / n:0.0} ({_glyphs / n:0.0} glyphs)\n"));
        t.Append(FormattableString.Invariant($"capture_distinct_meshes: {_nextMesh}, textures {_nextTexture}, materials {_materials.Count}\n"));
        t.Append("capture_mesh_draws_by_triangle_count (per frame):");
        // Prints up to 12 triangle counts with the most draws, averaged per frame: 24t x3.5 means
        // 3.5 draws of 24-triangle meshes in each frame.
        foreach (var kv in _triangleHistogram.OrderByDescending(kv => kv.Value).Take(12)) t.Append(FormattableString.Invariant($" {kv.Key}t x{kv.Value / n:0.0}"));
        t.Append('\n');
        return t.ToString();
    }

    /// <summary>
    /// The writer is null when nothing was captured, and then there is nothing to close.
    /// </summary>
    public void Dispose() => _writer?.Dispose();
}
