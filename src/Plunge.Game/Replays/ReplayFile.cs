using Plunge.Engine.Storage;

namespace Plunge.Game.Replays;

/// <summary>
/// Reads a replay file from outside: only a regular file of at most <see cref="MaxBytes"/> is read
/// (a pipe, a device or a folder under the name is refused at once), then parsed by <see cref="RunRecording.FromBytes"/>.
/// </summary>
internal static class ReplayFile
{
    /// <summary>Far above any run the game records (an hour of play packs to tens of kilobytes).</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The recording at <paramref name="path"/>; throws <see cref="ReplayRefusedException"/> with one line that says why it is not.</summary>
    public static RunRecording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = OutsideFile.ReadAllBytes(path, MaxBytes);
        }
        catch (OutsideFileException e)
        {
            throw new ReplayRefusedException(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefusedException($"cannot read the replay file {path}: {e.Message}", e);
        }
        return RunRecording.FromBytes(bytes);
    }
}
