using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// Builds the tower object: the <see cref="Base"/> component with its template lists and tuning, the
/// first platform and the column's parent. Create it after the "colorScheme" object (<see cref="ThemeScene"/>),
/// so the theme is chosen before the tower starts. The tower's axis is the world's vertical axis.
/// </summary>
internal static class TowerScene
{
    /// <summary>Height of the first platform; the generated layers start one spacing below it.</summary>
    public const float FirstPlatformHeight = 0;

    public static SceneObject Build(Scene scene)
    {
        TowerTemplates.PrepareLayers();
        var root = scene.CreateObject("tower");
        var first = scene.Instantiate(TowerTemplates.Get(TowerTemplates.FirstPlatform), root, new Vector3(0, FirstPlatformHeight, 0), Quaternion.Identity);
        var column = scene.CreateObject("mainBranch", root);
        var hint = scene.Instantiate(TowerTemplates.Get(TowerTemplates.SwipeHint), null,
            new Vector3(0, FirstPlatformHeight + 4, -TowerShape.BallTrackRadius - 2), Quaternion.Identity);
        hint.Shown = false;
        hint.AddComponent<RightLeftBeginerDone>();

        var tower = root.AddComponent<Base>();
        tower.begin = TowerTemplates.Grade("begin");
        tower.easy = TowerTemplates.Grade("easy");
        tower.mid = TowerTemplates.Grade("mid");
        tower.hard = TowerTemplates.Grade("hard");
        tower.harder = TowerTemplates.Grade("harder");
        tower.hell = TowerTemplates.Grade("hell");
        tower.finish = TowerTemplates.Get(TowerTemplates.Finish);
        tower.UnitGeom = TowerTemplates.Get(TowerTemplates.UnitGeom);
        tower.boost = TowerTemplates.Get(TowerTemplates.Boost);
        tower.flash = TowerTemplates.Get(TowerTemplates.Flash);
        tower.pumpin = TowerTemplates.Get(TowerTemplates.Pumpin);
        tower.coin = TowerTemplates.Get(TowerTemplates.Coin);
        tower.diamond = TowerTemplates.Get(TowerTemplates.Diamond);
        tower.crown = TowerTemplates.Get(TowerTemplates.Crown);
        tower.firstPlatform = first;
        tower.platforms.Add(first);
        tower.mainBranch = column;
        tower.m_Beginer_RightLeft = hint;
        tower.currentYOffset = FirstPlatformHeight - 15;
        tower.constructAngle = 0;
        // Half the window's width is half a turn; a flick of the last few frames keeps it turning.
        // The per-frame cap is in pixels, so it is set for a full-screen view: a quick swipe across
        // half of one still turns half a turn, while a jump of the pointer stays limited.
        tower.rotateSpeed = 360;
        tower.maxRotSpeed = 120;
        tower.minSwipeDistX = 0.004f;
        return root;
    }
}
