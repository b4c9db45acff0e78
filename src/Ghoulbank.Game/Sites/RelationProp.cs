/*
 * Checks the related objects on start and on every update, and switches this object's own picture
 * or smoke to match. Only components are switched, so the object itself stays active and goes on
 * checking.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>Shows its picture (or its smoke) only while one of the objects it relates to is shown.</summary>
public sealed class RelationProp : Behaviour
{
    public GameObject? RelationGameObject;
    public GameObject?[] RelationGameObjects = [];
    public bool isSmoke;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var anyOfList = false;
        foreach (var obj in RelationGameObjects)
        {
            if (obj is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                anyOfList = true;
                break;
            }
        }
        if (isSmoke)
        {
            // Smoke follows the list alone: RelationGameObject is ignored, and an empty list
            // leaves the animation as it is.
            if (RelationGameObjects.Length == 0 || GetComponent<SkeletonAnimation>() is not { } smoke)
            {
                return;
            }
            smoke.Enabled = anyOfList;
            smoke.RendererEnabled = anyOfList;
            return;
        }
        // With no relation set, the sprite keeps its state instead of being hidden.
        if (RelationGameObject == null && RelationGameObjects.Length == 0)
        {
            return;
        }
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = RelationGameObject is { ActiveInHierarchy: true } || anyOfList;
        }
    }
}
