/*
 * Names the weapons WeaponArt.Draw chooses between; Mace takes its default branch.
 */
namespace Ghoulbank.ArtBake.Props;

public enum Weapon
{
    Hammer,
    Pitchfork,
    Paddle,
    Mallet,
    Pipe,
    Syringe,
    IceAxe,
    Shovel,
    Anchor,
    Mace,
}
