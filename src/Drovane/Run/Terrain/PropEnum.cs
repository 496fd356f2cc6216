namespace Drovane.Run.Terrain;

/// <summary>The street props a chunk or the props spawner can place.</summary>
public enum PropEnum
{
    FireHydrant = 0,
    TrashCan = 1,
    MailBox = 2,
    StreetLight = 3,
    TrafficLight = 4,
    TrafficBarricade = 5,
}
