namespace Plunge.Engine.Raylib;

/// <summary>
/// The regular and bold text renderers, built from the system's fonts, and the measurer that
/// labels lay out with. The bold atlas is only built once bold text is first measured or drawn.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly TextRenderer _regular;
    private readonly TextRenderer _bold;
    private int _regularVersion = -1;
    private int _boldVersion = -1;
    private bool _boldUsed;

    public FontSet(int atlasSize)
    {
        // Faces are shared between the two chains: a CJK collection is several megabytes.
        var opened = new Dictionary<(string, int), FontFace?>();
        _regular = new TextRenderer(Open(SystemFontLocator.Find(bold: false), opened), atlasSize);
        _bold = new TextRenderer(Open(SystemFontLocator.Find(bold: true), opened), atlasSize);
        if (_regular.Chain.Count == 0) EngineLog.Warning("[Text] no system fonts found; using Raylib's built-in font (ASCII only).");
        Measurer = new RaylibTextMeasurer(this);
    }

    public TextRenderer Regular => _regular;

    /// <summary>The measurer for the current atlases; a new one after each rebuild, so labels lay out again.</summary>
    public RaylibTextMeasurer Measurer { get; private set; }

    public TextRenderer For(bool bold)
    {
        if (!bold) return _regular;
        if (!_boldUsed)
        {
            _boldUsed = true;
            _bold.Refresh();
        }
        return _bold;
    }

    /// <summary>Rebuilds atlases that miss requested characters; true when the measurer was replaced.</summary>
    public bool Refresh()
    {
        _regular.Refresh();
        if (_boldUsed) _bold.Refresh();
        if (_regular.AtlasVersion == _regularVersion && _bold.AtlasVersion == _boldVersion) return false;
        _regularVersion = _regular.AtlasVersion;
        _boldVersion = _bold.AtlasVersion;
        Measurer = new RaylibTextMeasurer(this);
        return true;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private static List<FontFace> Open(IReadOnlyList<(string Path, int Index)> files, Dictionary<(string, int), FontFace?> opened)
    {
        var chain = new List<FontFace>();
        foreach (var file in files)
        {
            if (!opened.TryGetValue(file, out var face)) opened[file] = face = FontFace.Load(file.Path, file.Index);
            if (face != null) chain.Add(face);
        }
        return chain;
    }
}
