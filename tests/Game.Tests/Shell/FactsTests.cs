/*
 * Checks that the facts display shows one text for each start of the app and moves a stored index
 * on, wrapping after the last. CreateFacts builds the component and activates it, which alone
 * makes it read "factOrder", show that fact and store the next index; no frame is stepped. Each
 * simulated start resets the statics and makes a new engine, so only the store carries the
 * rotation on.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class FactsTests
{
    private static Facts CreateFacts()
    {
        var holder = new SceneObject("Facts");
        // The holder stays inactive until factTxt is assigned, so the component has its text
        // object by the time activation makes it pick a fact.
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
        // Index 14 is the last, so 0 follows it. The stored 15 and -3 lie outside the list and are
        // treated as 0, which makes 1 the next.
        Assert.Equal(next, engine.Store.GetInt("factOrder"));
    }

    // The fixed fact texts as the game's design gives them, typed here so that a changed character shows.
    [Theory]
    [InlineData(0, "The word 'Sniper' is derived from the people who used to shoot a bird \n   called 'The Snipe' in the late 1700's.")]
    [InlineData(2, " As blood flow in fingers can affect the shot, snipers are trained to \n shoot between heartbeats!")]
    [InlineData(4, "Snipers mostly work in teams of two, the other one is called the Spotter.")]
    [InlineData(5, "Snipers use much less ammunition per kill and extremely cost effective.")]
    [InlineData(6, "The sound of the gun being fired will never be heared by the casualty \n   and the people around them.")]
    [InlineData(7, "A sniper can demoralise the enemy by removing high ranking targets and \n   commanders.")]
    [InlineData(10, "Snipers wear heavily camouflaged suits called Ghillie Suits. ")]
    [InlineData(11, "Snipers master the art of remaining at a single spot for countless hours \n   without being detected.")]
    [InlineData(12, "Wind Speed, Temperature and Humidity are factors that snipers have to keep \n   in mind while shooting. ")]
    [InlineData(13, "During World War II, the Soviet Army had over 2,000 female snipers.")]
    [InlineData(14, "Snipers stick with one favourite rifle throughout.")]
    [InlineData(1, null)]
    [InlineData(3, null)]
    [InlineData(8, null)]
    [InlineData(9, null)]
    public void EachStoredIndexShowsItsFactText(int index, string? text)
    {
        Statics.ResetAll();
        using var engine = new Engine();
        engine.Store.SetInt("factOrder", index);

        string shown = CreateFacts().factTxt!.Text;

        // Rows with a null text have no fixed wording to compare, so only general rules are
        // checked for them.
        if (text is not null)
        {
            Assert.Equal(text, shown);
        }
        else
        {
            // Ours to write: a fact of its own, not empty and not a copy of another.
            Assert.False(string.IsNullOrWhiteSpace(shown));
            // Assert.Single fails on two matches as well as on none, which catches a duplicated
            // fact.
            Assert.Single(Facts._facts, f => f == shown);
        }
    }

    [Fact]
    public void TheRotationRunsThroughAllFifteenFactsAcrossStartsOfTheApp()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"vantage-facts-{Guid.NewGuid():N}");
        try
        {
            var shown = new List<string>();
            // Fifteen starts show the whole list, and the sixteenth proves that it begins again.
            for (int start = 0; start < 16; start++)
            {
                Statics.ResetAll();
                using var engine = new Engine();
                // The file store must be in place before CreateFacts, which reads the index at
                // once. The folder is the same in each round, so the index survives the disposed
                // engine.
                engine.Store = new FileKeyValueStore(Path.Combine(folder, "store"), engine.Log);
                shown.Add(CreateFacts().factTxt!.Text);
            }

            Assert.Equal([.. Facts._facts, Facts._facts[0]], shown);
            Assert.Equal(15, shown.Distinct().Count());
        }
        finally
        {
            // The folder is removed even when an assertion fails, so no run leaves its store
            // behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
