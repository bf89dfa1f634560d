using System.Collections;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The gun models on the third-person body: the gun in hand and the other gun of the pair.</summary>
public sealed class Changeweapon : Behaviour
{
    /// <summary>The body of the mission, set when it is created.</summary>
    public static Changeweapon? Mee;

    /// <summary>Models shown for the other gun of the pair, indexed by gun number.</summary>
    public SceneObject?[] Holdingweapons = [];

    /// <summary>Models shown for the gun in hand, indexed by gun number.</summary>
    public SceneObject?[] Spareweapons = [];

    static Changeweapon() => Statics.Register(() => Mee = null);

    /// <summary>After <paramref name="timetochange"/> seconds shows model <paramref name="Number"/> in hand and <paramref name="Number2"/> on the back.</summary>
    public IEnumerator Changeweaponnow(int Number, int Number2, float timetochange)
    {
        yield return new WaitSeconds(timetochange);
        Show(Holdingweapons, Number2);
        Show(Spareweapons, Number);
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void Show(SceneObject?[] models, int number)
    {
        for (int i = 0; i < models.Length; i++)
        {
            if (models[i].IsAlive())
            {
                models[i]!.SetActive(i == number);
            }
        }
    }
}
