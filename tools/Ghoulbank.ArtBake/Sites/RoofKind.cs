/*
 * Names the roof shapes; Roofs.Draw handles Pediment in its default case.
 */
namespace Ghoulbank.ArtBake.Sites;

public enum RoofKind
{
    Gable,
    Flat,
    Cone,
    Dome,
    Crenel,
    Gambrel,
    Tent,
    Pediment,
}
