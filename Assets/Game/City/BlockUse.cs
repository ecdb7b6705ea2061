namespace WheelieCity.Game.City;

/// <summary>What fills a city block.</summary>
internal enum BlockUse
{
    Buildings,
    Plaza,
    Park,
    Houses,
}
