using Plunge.Engine;

namespace Plunge.Game.Data;

/// <summary>Loads bytes from a text resource, the writable data folder or the application's asset folder.</summary>
internal class BaseLoader
{
    protected string _basename = string.Empty;
    protected long _filelength;
    protected string _filename = string.Empty;

    public long filelength => _filelength;

    /// <summary>Path of the last load, for messages.</summary>
    public string filename => _filename;

    /// <summary>A text resource packed with the game, by file name ("variable.csv") or bare name.</summary>
    public bool loadFileFromResources(string name)
    {
        int dot = name.LastIndexOf('.');
        string lookup;
        if (dot >= 0)
        {
            lookup = name[..dot];
            _filename = "assets/Resources/" + name;
        }
        else
        {
            lookup = name;
            _filename = "assets/Resources/" + name + ".asset";
        }
        // The game's text resources live in this assembly; registering it again does nothing.
        TextResources.AddAssembly(typeof(BaseLoader).Assembly);
        return loadAssetImpl(TextResources.LoadBytes(lookup));
    }

    /// <summary>A file in the writable data folder (under <c>_basename</c> when it is set).</summary>
    public bool loadFile(string filename)
    {
        string folder = AppInfo.DataFolder;
        string path = _basename.Length == 0 ? folder + "/" + filename : folder + "/" + _basename + "/" + filename;
        _filename = path;
        return loadFileImpl(path);
    }

    /// <summary>A file among the application's own assets; ".asset" is added to a name without a dot.</summary>
    public bool loadFileFromStreaming(string filename)
    {
        if (!filename.Contains('.')) filename += ".asset";
        string path = AppInfo.AssetFolder + "/" + filename;
        _filename = path;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
        _filelength = bytes.LongLength;
        return loadData(bytes);
    }

    protected virtual bool loadFileImpl(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = stream.Length;
            bytes = new byte[length];
            if (length > 0) stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
        _filelength = bytes.LongLength;
        return loadData(bytes);
    }

    protected virtual bool loadAssetImpl(byte[]? resource)
    {
        if (resource == null)
        {
            Debug.LogWarning("[BaseLoader] load asset error: " + _filename);
            return false;
        }
        _filelength = resource.LongLength;
        return loadData(resource);
    }

    protected virtual bool loadData(byte[] bytes) => true;
}
