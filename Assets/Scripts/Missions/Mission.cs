namespace Starlane.Game;

/// <summary>One job, fixed when it is drawn. Its only owner is <see cref="MissionHandler.currentMission"/>.</summary>
public sealed class Mission
{
    public MissionHandler.JobType type;
    public float reward;
    public string location;
    public StatusScript.Faction client;
    public int count;
    /// <summary>Goods to deliver; set for SUPPLY only.</summary>
    public Commodity? cargoType;

    public Mission(MissionHandler.JobType jobType, float pay, string site, StatusScript.Faction faction, int challenge, Commodity? cargo)
    {
        type = jobType;
        reward = pay;
        location = site;
        client = faction;
        count = challenge;
        cargoType = cargo;
    }
}
