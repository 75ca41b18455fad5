namespace Plunge.Engine.Raylib;

/// <summary>
/// The regular and bold text renderers and the measurer that labels lay out with. Their faces are
/// the bundled fonts in the order of the current language (<see cref="BundledFonts"/>), then the
/// system's, which are only read once a character turns up that no bundled face has. The bold atlas
/// is only built once bold text is first measured or drawn.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly TextRenderer _regular;
    private readonly TextRenderer _bold;
    private readonly string _folder;
    private readonly Dictionary<string, FontFace?> _bundled = new(StringComparer.Ordinal);
    // fc-match runs in the background from the start; its answer is only waited for when needed.
    private readonly Task<IReadOnlyList<(string Path, int Index)>> _systemRegular;
    private readonly Task<IReadOnlyList<(string Path, int Index)>> _systemBold;
    private List<FontFace>? _systemRegularFaces;
    private List<FontFace>? _systemBoldFaces;
    private string? _languageCode;
    private string[]? _families;
    private int _regularVersion = -1;
    private int _boldVersion = -1;
    private bool _boldUsed;

    public FontSet(int atlasSize, string? fontFolder = null)
    {
        _folder = fontFolder ?? BundledFonts.DefaultFolder;
        _systemRegular = Task.Run(() => SystemFontLocator.Find(bold: false));
        _systemBold = Task.Run(() => SystemFontLocator.Find(bold: true));
        _regular = new TextRenderer([], atlasSize);
        _bold = new TextRenderer([], atlasSize);
        ChooseFaces();
        if (_regular.Chain.Count == 0)
        {
            EngineLog.Warning($"[Text] no bundled fonts in '{_folder}'; using the system's.");
            UseSystemFonts();
            if (_regular.Chain.Count == 0) EngineLog.Warning("[Text] no system fonts found either; using Raylib's built-in font (ASCII only).");
        }
        Measurer = new RaylibTextMeasurer(this);
    }

    public TextRenderer Regular => _regular;

    /// <summary>True once the system's fonts have joined the chains (a character no bundled face has).</summary>
    public bool UsesSystemFonts => _systemRegularFaces != null;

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

    /// <summary>Rebuilds atlases that miss requested characters or whose language changed; true when the measurer was replaced.</summary>
    public bool Refresh()
    {
        // Compared by reference: a frame whose language stays makes no string.
        if (!ReferenceEquals(DeviceInfo.LanguageCode, _languageCode)) ChooseFaces();
        _regular.Refresh();
        if (_boldUsed) _bold.Refresh();
        if (!UsesSystemFonts && (_regular.LacksGlyphs || _bold.LacksGlyphs))
        {
            UseSystemFonts();
            _regular.Refresh();
            if (_boldUsed) _bold.Refresh();
        }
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

    /// <summary>Puts the bundled faces in the current language's order (the atlases are rebuilt when it changed).</summary>
    private void ChooseFaces()
    {
        _languageCode = DeviceInfo.LanguageCode;
        var families = BundledFonts.FamiliesFor(DeviceInfo.LanguageFromCode(_languageCode));
        if (ReferenceEquals(families, _families)) return;
        _families = families;
        _regular.SetChain(Chain(bold: false));
        _bold.SetChain(Chain(bold: true));
    }

    private void UseSystemFonts()
    {
        // Faces are shared between the two chains: a CJK collection is several megabytes.
        var opened = new Dictionary<(string, int), FontFace?>();
        _systemRegularFaces = Open(_systemRegular.Result, opened);
        _systemBoldFaces = Open(_systemBold.Result, opened);
        if (_systemRegularFaces.Count > 0) EngineLog.Info($"[Text] system fonts join the bundled ones: {string.Join(", ", _systemRegularFaces.Select(f => Path.GetFileName(f.Path)))}");
        _regular.SetChain(Chain(bold: false));
        _bold.SetChain(Chain(bold: true));
    }

    private List<FontFace> Chain(bool bold)
    {
        var chain = BundledFonts.ChainFor(_folder, DeviceInfo.LanguageFromCode(_languageCode ?? ""), bold, _bundled);
        var system = bold ? _systemBoldFaces : _systemRegularFaces;
        if (system != null) chain.AddRange(system);
        return chain;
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
