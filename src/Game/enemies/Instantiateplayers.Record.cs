using Vantage.Platform;

namespace Vantage.Game;

/// <summary>What an enemy spawner takes from the mission's record.</summary>
public readonly record struct Spawnerrecord(string Name, float Health, float Speed)
{
    private const int Slowmission = 4;
    private const int Lastearlymission = 4;
    private const float Earlyhealth = 20f;

    /// <summary>
    /// The named enemy takes "Targetname1" and "Bosshealth", any other "Statichealth"; the first four missions
    /// give 20 health, and mission 4 moves at 5 rather than 8. A tutorial reads no record.
    /// </summary>
    public static Spawnerrecord Read(int mission, string name, float health, bool tutorial)
    {
        float speed = mission == Slowmission ? 5f : 8f;
        if (!tutorial)
        {
            foreach (var element in Leveltarget.Records(mission))
            {
                var reader = new Leveltarget.Recordreader(element, mission);
                if (!string.IsNullOrEmpty(name))
                {
                    reader.Text("Targetname1", ref name);
                    reader.Number("Bosshealth", ref health);
                }
                else
                {
                    reader.Number("Statichealth", ref health);
                }
            }

            if (mission >= 1 && mission <= Lastearlymission)
            {
                health = Earlyhealth;
            }
        }

        return new Spawnerrecord(name, health, speed);
    }
}
