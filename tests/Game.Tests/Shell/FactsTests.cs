using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class FactsTests
{
    private static Facts CreateFacts()
    {
        var holder = new SceneObject("Facts");
        holder.SetActive(false);
        var facts = holder.AddComponent<Facts>();
        facts.factTxt = new SceneObject("Facttext", holder).AddComponent<Text3D>();
        holder.SetActive(true);
        return facts;
    }

    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(5, 5, 6)]
    [InlineData(14, 14, 0)]
    [InlineData(15, 0, 1)]
    [InlineData(-3, 0, 1)]
    public void AStoredIndexPicksTheFactAndTheNextIndexIsStoredAtOnce(int? stored, int shown, int next)
    {
        Statics.ResetAll();
        using var engine = new Engine();
        if (stored is { } index)
        {
            engine.Store.SetInt("factOrder", index);
        }

        var facts = CreateFacts();

        Assert.Same(facts, Facts.Instance);
        Assert.Equal(shown, Facts.factOrder);
        Assert.Equal(Facts._facts[shown], facts.factTxt!.Text);
        Assert.Equal(next, engine.Store.GetInt("factOrder"));
    }

    [Fact]
    public void TheRotationRunsThroughAllFifteenFactsAcrossStartsOfTheApp()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"vantage-facts-{Guid.NewGuid():N}");
        try
        {
            var shown = new List<string>();
            for (int start = 0; start < 16; start++)
            {
                Statics.ResetAll();
                using var engine = new Engine();
                engine.Store = new FileKeyValueStore(Path.Combine(folder, "store"), engine.Log);
                shown.Add(CreateFacts().factTxt!.Text);
            }

            Assert.Equal([.. Facts._facts, Facts._facts[0]], shown);
            Assert.Equal(15, shown.Distinct().Count());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
