using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Replays;

/// <summary>
/// A 64-bit FNV-1a hash of a built tower: every layer's place and turn and every piece's name, place,
/// turn, tag and whether it is shown. A replay builds its level again and refuses to play when the hash
/// differs: the tables or the build changed since the recording, and the run would not be the same.
/// </summary>
internal static class LayoutChecksum
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(IReadOnlyList<SceneObject> layers)
    {
        ulong h = OffsetBasis;
        h = Mix(h, layers.Count);
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            h = Mix(h, layer.Name);
            h = Mix(h, layer.Transform.LocalPosition);
            h = Mix(h, layer.Transform.LocalRotation);
            var pieces = layer.Transform.Children;
            h = Mix(h, pieces.Count);
            for (int p = 0; p < pieces.Count; p++)
            {
                var piece = pieces[p];
                h = Mix(h, piece.SceneObject.Name);
                h = Mix(h, piece.SceneObject.Tag);
                h = Mix(h, piece.SceneObject.Shown ? 1 : 0);
                h = Mix(h, piece.LocalPosition);
                h = Mix(h, piece.LocalRotation);
            }
        }
        return h;
    }

    private static ulong Mix(ulong h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
        return h;
    }

    private static ulong Mix(ulong h, float value) => Mix(h, BitConverter.SingleToInt32Bits(value));

    private static ulong Mix(ulong h, string? text)
    {
        text ??= string.Empty;
        h = Mix(h, text.Length);
        foreach (char c in text) h = Mix(h, c);
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    private static ulong Mix(ulong h, Quaternion q) => Mix(Mix(Mix(Mix(h, q.X), q.Y), q.Z), q.W);
}
