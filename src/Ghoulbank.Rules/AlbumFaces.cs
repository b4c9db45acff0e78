namespace Ghoulbank.Rules;

/// <summary>The face names of the three album kinds.</summary>
public static class AlbumFaces
{
    public const string Skull = "GoldenHumanSkull";
    public const string DiamondZombieHand = "DiamondHand";
    public const string ZombiePig = "ZombiePig";
}
