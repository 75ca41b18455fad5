using Plunge.Engine;

// Stand-ins for the tower's declarations that the ball builds on, until the tower is merged;
// the merge deletes this file and keeps the tower's own.
namespace Plunge.Game;

#pragma warning disable CS8981
public enum userstat
{
    WAITTING = 0,
    PLAYING = 1,
    EVENT = 2,
    ADING = 3,
    DEAD = 4,
}

public partial class mc : SingletonManager<mc>
{
    public static userstat stat;
    public static userstat statbak;
    public static bool go2Next;
    public static int nextRewards = -1;
    public static DateTime startTime;
    public bool isActive;
    public bool isGameStarted;
    public bool setStartUp;
    public int isGlass;
    public Label? scoreText;
    public Label? levelFrom;
    public Label? levelTo;
}

public partial class UI : SingletonManager<UI>
{
    public SceneObject? messagebox;
    public SceneObject? secondFuncBox;
    public SceneObject? InfoBox;
    public SceneObject? HelInfoBox;
    public SceneObject? gameScence;
    public SceneObject? stageText;
}

public partial class Base
{
    public List<SceneObject> platforms = new();

    public void Revive(int index) => _ = index;
}

public sealed class colorManager : Component
{
    public bool isGlowing;

    public void HuiseOff() => isGlowing = false;
}
#pragma warning restore CS8981
