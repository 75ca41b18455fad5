using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Ball;

/// <summary>The ball controller: the upgrade objects bought with the upgrade currency.</summary>
internal partial class mc
{
    /// <summary>How many of the upgrade objects are bought and shown.</summary>
    public int currentObjectLevel;

    /// <summary>The upgrade objects of the scene, in buying order.</summary>
    public List<SceneObject?> objects = new();

    /// <summary>Price of each upgrade, by the level it buys.</summary>
    public List<int> currencyList = new();

    public int currency;

    /// <summary>Shows every upgrade bought so far (it never hides one).</summary>
    public void UpdateObjects()
    {
        for (int i = 0; i < currentObjectLevel && i < objects.Count; i++) objects[i]?.Shown = true;
    }

    /// <summary>Buys the next upgrade when there is money enough and an upgrade left.</summary>
    public void LevelUp()
    {
        bool priced = currentObjectLevel < currencyList.Count;
        if (priced && currency < currencyList[currentObjectLevel]) return;
        if (currentObjectLevel < objects.Count)
        {
            if (!priced) return; // an upgrade without a price is not for sale
            AddMoney(-currencyList[currentObjectLevel]);
            currentObjectLevel += 1;
            PreferenceStore.Current.Set(PrefKeys.CurrentObjectLevel, currentObjectLevel);
            UpdateObjects();
            objects[currentObjectLevel - 1]?.GetComponent<AnimationPlayer>()?.Play("Base Layer.appear");
        }
        else
        {
            RunScreens.Instance?.ShopClicked();
        }
    }

    public void AddMoney(int money)
    {
        currency += money;
        PreferenceStore.Current.Set(PrefKeys.Currency, currency);
    }
}
