namespace Zimbrel.Platform;

/// <summary>
/// A pose clip that also decides, from its first frame on, whether the object's panel group
/// catches hits: a panel sliding in is usable at once, one sliding out catches nothing more.
/// </summary>
public sealed class HitBlockingClip : AnimationClip
{
    private readonly PoseClip pose;
    private readonly bool blocksHits;

    public HitBlockingClip(PoseClip pose, bool blocksHits)
    {
        this.pose = pose;
        this.blocksHits = blocksHits;
        Duration = pose.Duration;
    }

    public override void Apply(SceneObject target, float time)
    {
        if (target.GetComponent<PanelGroup>() is { } group)
        {
            group.BlocksHits = blocksHits;
        }

        pose.Apply(target, time);
    }
}
