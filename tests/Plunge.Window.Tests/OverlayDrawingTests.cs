/*
 * Draws 2D and effect scenes in the shared window and checks single pixels or counts of pixels in
 * the capture. Three tests share the scene built by Interface, and look up where its widgets ended
 * up on screen or rely on its fixed positions. The particle and trail test projects world points
 * through the main camera to find its pixels. The last two tests need no scene: they drive the
 * backend's audio, the static AudioDevice and the AudioMixer directly, and leave the sound
 * switched on for whatever runs next.
 */
using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

/// <summary>The 2D pass: canvases, labels in the system fonts, immediate labels; and the 3D effects.</summary>
[Collection(WindowCollection.Name)]
public sealed class OverlayDrawingTests
{
    private const string Greeting = "Plunge Привет 你好";
    private static readonly Color s_background = new(0.1f, 0.1f, 0.1f);
    private static readonly Color s_orange = new(1f, 0.55f, 0.1f);
    private static readonly Color s_red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color s_blue = new(0.1f, 0.2f, 0.9f);

    private readonly WindowFixture _window;

    public OverlayDrawingTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Builds the layout the tests below rely on. Widget corners are fractions of the parent, and
    /// the areas are kept apart so that each sampled pixel has one possible source. Moving or
    /// recolouring anything here means checking the sample points and thresholds of the tests that
    /// use it.
    /// </summary>
    internal static void Interface(Scene scene)
    {
        TestMeshes.AddCamera(scene, new Vector3(0, 0, -5), 0, s_background);
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();

        TestMeshes.Widget<Image>(scene, "panel", canvas, new Vector2(0, 0), new Vector2(0.5f, 0.2f)).Color = s_orange;

        // Left column red, right column blue, top row lighter: shows which way the texture runs.
        var checker = new Texture("checker", 2, 2) { Smooth = false };
        // Fill paints whole columns, so the single white texel has to be set after it or it would
        // be painted over. The result is white above red on the left and blue twice on the right.
        // With smoothing off each texel fills a plain quarter of the widget, which lets a test
        // read its exact colour.
        checker.Fill((x, y) => x == 0 ? s_red : s_blue);
        checker.SetPixel(0, 0, Color.White);
        checker.MarkChanged();
        TestMeshes.Widget<Image>(scene, "picture", canvas, new Vector2(0.6f, 0), new Vector2(1f, 0.2f)).Sprite = new Sprite("checker", checker);

        // A child twice as wide as its clipping parent: only the parent's half shows.
        var clip = TestMeshes.Widget<Image>(scene, "clip", canvas, new Vector2(0.1f, 0.3f), new Vector2(0.4f, 0.4f));
        // The clipping parent is fully transparent, so the colour seen inside it can only come
        // from its child.
        clip.Color = new Color(0, 0, 0, 0);
        clip.ClipsChildren = true;
        var wide = TestMeshes.Widget<Image>(scene, "wide", clip.SceneObject, new Vector2(0, 0), new Vector2(2, 1));
        wide.Color = s_blue;

        var label = TestMeshes.Widget<Label>(scene, "label", canvas, new Vector2(0, 0.8f), new Vector2(1, 0.9f));
        label.Text = Greeting;
        label.FontSize = 80;
        // Without wrapping the greeting stays on one line, which the label test needs to walk it
        // from left to right.
        label.Wrap = false;
        label.Color = Color.White;

        var source = scene.CreateObject("immediate").AddComponent<ImmediateLabelSource>();
        // This rectangle is in pixels, not fractions; rows 500 to 579 are the ones the immediate
        // label test searches.
        source.Rect = new RectF(0, 500, 540, 80);
        source.Text = "READY";
        source.Color = new Color(0.2f, 1f, 0.3f);
    }

    /// <summary>
    /// Adds up the differences of the three channels after scaling the colour to 0 to 255 and
    /// cutting off the fraction: a green of 0.55 becomes 140. A limit of 12 therefore covers all
    /// three channels together.
    /// </summary>
    private static int Distance((int R, int G, int B) a, Color b) =>
        Math.Abs(a.R - (int)(b.R * 255)) + Math.Abs(a.G - (int)(b.G * 255)) + Math.Abs(a.B - (int)(b.B * 255));

    [WindowFact]
    public void Canvas_images_clip_and_texture_as_laid_out()
    {
        var loop = _window.Run(Interface, 5);
        var image = _window.Capture();
        // The rectangles come from the widgets after layout, so the samples follow the window's
        // size instead of assuming one.
        var rects = _window.Invoke(() => new[] { "panel", "picture", "clip", "wide" }
            .ToDictionary(n => n, n => loop.Scene.Find(n)!.GetComponent<Widget>()!.ScreenRect));

        (int, int, int) At(RectF r, float fx, float fy) => image[(int)(r.X + r.Width * fx), (int)(r.Y + r.Height * fy)];
        Assert.True(Distance(At(rects["panel"], 0.5f, 0.5f), s_orange) < 12, $"panel {At(rects["panel"], 0.5f, 0.5f)}");
        Assert.True(Distance(At(rects["picture"], 0.25f, 0.25f), Color.White) < 12, "top left texel is the first row's first pixel");
        Assert.True(Distance(At(rects["picture"], 0.25f, 0.75f), s_red) < 12, $"bottom left {At(rects["picture"], 0.25f, 0.75f)}");
        Assert.True(Distance(At(rects["picture"], 0.75f, 0.5f), s_blue) < 12, $"right {At(rects["picture"], 0.75f, 0.5f)}");
        Assert.True(Distance(At(rects["clip"], 0.5f, 0.5f), s_blue) < 12, "inside the clip");
        // The child is twice as wide as its parent, so three quarters along it is one and a half
        // parent widths: past the clip, where the background must show.
        Assert.True(Distance(At(rects["wide"], 0.75f, 0.5f), s_background) < 12, $"clipped away {At(rects["wide"], 0.75f, 0.5f)}");
    }

    [WindowFact]
    public void Labels_draw_every_script_in_system_fonts_and_measure_with_them()
    {
        // The greeting's Cyrillic and Han characters are asked for before the scene runs, since
        // the atlas holds only requested glyphs.
        RaylibBackend.RequestGlyphs(Greeting);
        var loop = _window.Run(Interface, 5);
        var image = _window.Capture();
        // The three parts joined together are the greeting, one part for each script. They are
        // measured at the label's size on screen, so the widths can be laid along the captured
        // pixels.
        var (rect, size, widths, glyphs, fallbackWidth, hanWidth, lineHeight, measurer) = _window.Invoke(() =>
        {
            var label = loop.Scene.Find("label")!.GetComponent<Label>()!;
            var m = TextMetrics.Measurer;
            float px = label.ScreenFontSize;
            var parts = new[] { "Plunge ", "Привет ", "你好" };
            return (label.ScreenRect, px, parts.Select(p => m.Measure(p, px, false).X).ToArray(),
                _window.Backend.Fonts.Regular.GlyphCount, m.Measure("??", px, false).X, m.Measure("你好", px, false).X,
                m.Measure("", px, false).Y, m);
        });

        Assert.IsType<RaylibTextMeasurer>(measurer);
        // The line height is 1.2 times the font size: a size of 50 gives 60. The pixel counts
        // below use the same factor for the height they search.
        Assert.Equal(size * 1.2f, lineHeight, 0.01f);
        // Only what was asked for is rasterised, not the fonts' thousands of glyphs.
        Assert.InRange(glyphs, 95, 200);
        // Han characters without glyphs of their own would come out as wide as the same number of
        // question marks, so equal widths would give the fallback away.
        Assert.NotEqual(fallbackWidth, hanWidth, 0.5f);
        // Walks along the line, each part starting where the measured width of the last one ended.
        // This ties the measurer to the drawing: a wrong width would shift the later windows off
        // their text. A part 100 pixels wide needs more than 200 bright pixels.
        float x = rect.X;
        foreach (var width in widths)
        {
            int lit = image.CountBright((int)x, (int)rect.Y, (int)(x + width), (int)(rect.Y + size * 1.2f), 200);
            Assert.True(lit > width * 2, $"only {lit} text pixels between x {x} and {x + width}");
            x += width;
        }
        // By now x is the measured end of the whole text. Four pixels of leeway are left for its
        // edge, and beyond them nothing bright may appear up to the right side of the picture.
        Assert.True(image.CountBright((int)x + 4, (int)rect.Y, image.Width, (int)rect.YMax, 200) == 0, "nothing past the text");
    }

    [WindowFact]
    public void Immediate_labels_draw_over_the_canvases()
    {
        _window.Run(Interface, 5);
        var image = _window.Capture();
        int green = 0;
        for (int y = 500; y < 580; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                // The label's colour is about (51, 255, 76), well inside these limits, while the
                // interface's orange, red, blue and white all fall outside them.
                if (c.G > 200 && c.R < 120 && c.B < 150) green++;
            }
        }
        Assert.True(green > 300, $"{green} green text pixels");
    }

    [WindowFact]
    public void Particles_and_trails_draw_where_they_are()
    {
        var loop = _window.Run(scene =>
        {
            TestMeshes.AddCamera(scene, new Vector3(0, 0, -10), 0, Color.Black);
            var sparks = scene.CreateObject("sparks", null, new Vector3(1.5f, 2, 0)).AddComponent<ParticleEmitter>();
            // No automatic start, no emission and no speed: the only particles are the three from
            // Emit, which stay on one spot and, with a lifetime of 100, outlast the 40 frames.
            sparks.PlayOnWake = false;
            sparks.EmissionRate = 0;
            sparks.StartSpeed = 0;
            sparks.StartSize = 1.2f;
            sparks.Lifetime = 100;
            sparks.SimulationSpace = SimulationSpace.World;
            sparks.Material = new Material("spark", ShaderKind.Additive, new Color(1, 0.8f, 0.3f, 0.5f));
            sparks.Emit(3);

            var ball = scene.CreateObject("ball", null, new Vector3(1, -2, 0));
            var trail = ball.AddComponent<Trail>();
            trail.Lifetime = 100;
            // Equal widths at both ends keep the ribbon from tapering, so it reaches 0.3 to each
            // side of its path along its whole length.
            trail.StartWidth = trail.EndWidth = 0.6f;
            trail.MinVertexDistance = 0.05f;
            trail.Material = new Material("trail", ShaderKind.Transparent, s_red);
            // The ball moves 0.1 to the left per step, from x = 1 to x = -2 at step 30, and then
            // rests. It passes x = -0.5 at step 15, so the ribbon is sampled halfway along.
            ball.AddComponent<PathMover>().Path = step => new Vector3(1 - Math.Min(step, 30) * 0.1f, -2, 0);
        }, 40);
        var image = _window.Capture();
        var (spark, ribbon, beside) = _window.Invoke(() =>
        {
            var camera = Camera.Main!;
            // This point lies 0.8 above the path, well outside the ribbon's half width of 0.3, and
            // must be black.
            return (camera.WorldToScreenPoint(new Vector3(1.5f, 2, 0)), camera.WorldToScreenPoint(new Vector3(-0.5f, -2, 0)),
                camera.WorldToScreenPoint(new Vector3(-0.5f, -1.2f, 0)));
        });

        var s = image.At(spark);
        // Three additive particles on one spot: brighter than one would be.
        Assert.True(s.R > 200 && s.G > 150 && s.B > 60, $"sparks {s}");
        Assert.True(Distance(image.At(ribbon), s_red) < 20, $"ribbon {image.At(ribbon)}");
        Assert.True(ViewImage.Luma(image.At(beside)) < 10, $"beside the ribbon {image.At(beside)}");
        Assert.True(loop.FrameIndex == 40);
    }

    [WindowFact]
    public void Clips_play_on_the_sound_device_and_mute_closes_it_until_sound_is_back()
    {
        // One second of sound at 48000 samples a second; a step of 0.05 radians makes a tone of
        // about 382 Hz.
        var samples = new float[48000];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        var clip = new AudioClip("tone", samples, 48000);
        var result = _window.Invoke(() =>
        {
            var backend = _window.Backend;
            var audio = backend.Audio!;
            // Earlier tests may have played the game's own clips.
            int clipsBefore = audio.ClipCount;
            int first = AudioDevice.Current.Play(clip, 1f, 1f);
            AudioDevice.Current.Stop(first);
            bool stopped = !audio.IsPlaying(first);
            int second = AudioDevice.Current.Play(clip, 0.5f, 1.5f);
            // The clip has been played twice, but both plays must share one upload, so the count
            // may grow by one only.
            int uploads = audio.ClipCount - clipsBefore;

            // Muting must close the device, end the voice still playing and make a new Play return
            // 0, the number that stands for no voice.
            backend.Muted = true;
            var muted = (audio.Suspended, Ready: (bool)Raylib_cs.Raylib.IsAudioDeviceReady(), Playing: audio.IsPlaying(second),
                Voice: AudioDevice.Current.Play(clip, 1f, 1f));
            // A pump must also get through while the device is closed.
            AudioDevice.Current.Pump();
            backend.Muted = false;
            // Playing after the mute needs a fresh upload. The clip count read next is the total,
            // not a difference: it is 1 because the clips from before the mute are gone.
            int third = AudioDevice.Current.Play(clip, 1f, 1f);
            // Whether the clip is still sounding is left out: the null device takes a second of samples in
            // a few milliseconds, and sooner or later, as the machine is loaded, so it would be a guess.
            var back = (audio.Suspended, Ready: (bool)Raylib_cs.Raylib.IsAudioDeviceReady(), Volume: Raylib_cs.Raylib.GetMasterVolume(),
                Clips: audio.ClipCount);
            AudioDevice.Current.Stop(third);

            // The game's sound switch is the master volume: at 0 the device closes too.
            AudioMixer.MasterVolume = 0f;
            // Read into a local at once, because the next line turns the volume up and opens the
            // device again.
            bool closedBySwitch = audio.Suspended && !Raylib_cs.Raylib.IsAudioDeviceReady();
            AudioMixer.MasterVolume = 1f;
            return (backend.AudioAvailable, first, second, stopped, uploads, muted, third, back, closedBySwitch, audio.Suspended);
        });

        Assert.True(result.AudioAvailable, "the sound device (ALSA's null device in the tests) should open");
        Assert.NotEqual(0, result.first);
        Assert.NotEqual(result.first, result.second);
        Assert.True(result.stopped);
        Assert.Equal(1, result.uploads);
        // In order: suspended, device not ready, the second voice silent, and no voice for the
        // clip played while muted.
        Assert.Equal((true, false, false, 0), result.muted);
        Assert.NotEqual(0, result.third);
        // Open again, at full volume, with the clip uploaded anew (muting freed every sound).
        Assert.Equal((false, true, 1f, 1), result.back);
        Assert.True(result.closedBySwitch);
        // The tenth value is Suspended as read after the master volume went back to 1.
        Assert.False(result.Item10);
    }

    // ALSA's null device takes samples as fast as they come: a pump that refilled while the stream
    // wanted more never returned, and the frame with it.
    [WindowFact]
    public void Music_on_a_device_that_never_waits_still_lets_every_frame_end()
    {
        var pumped = _window.Invoke(() =>
        {
            var audio = _window.Backend.Audio!;
            // Closed and opened again, as a player's volume switch does, then pumped frame after frame.
            audio.SetMasterVolume(0f);
            audio.SetMasterVolume(1f);
            AudioMixer.MusicVolume = 1f;
            AudioMixer.PlayMusic(Plunge.Game.Play.Themes.ThemeMusic.For(Plunge.Game.Play.Themes.ThemeMusic.Group.City));
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int frames = 0;
            // The clock is looked at between pumps, so the count grows only when a pump returns.
            while (watch.Elapsed < TimeSpan.FromSeconds(1))
            {
                AudioDevice.Current.Pump();
                frames++;
                Thread.Sleep(5);
            }
            // Ends the music, which would otherwise play on in the shared mixer.
            AudioMixer.PlayMusic(null);
            return (audio.Suspended, frames);
        });
        Assert.False(pumped.Suspended);
        // With pauses of 5 ms a second has room for about 200 pumps, so asking for more than 20
        // leaves a wide margin for a busy machine.
        Assert.True(pumped.frames > 20, $"only {pumped.frames} pumps ended in a second");
    }
}
