using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>The menus' skin list, as the tower asks it to show a change of ownership or of the worn skin.</summary>
internal interface ISkinCells
{
    void UpdateCells(bool notify);
}

/// <summary>Finds the menus' skin list by its object's name.</summary>
internal static class SkinCells
{
    /// <summary>Name of the skin list's object in the menus.</summary>
    public const string ListObjectName = "backgroundSkin";

    /// <summary>Rebuilds the skin list's cells, if the scene has one.</summary>
    public static void Refresh() => Scene.Active.Find(ListObjectName)?.GetComponent<ISkinCells>()?.UpdateCells(false);
}
