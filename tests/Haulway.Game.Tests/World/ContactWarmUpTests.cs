/*
 * Checks that the crate made by ContactWarmUp.Run lies on its slab after five frames, and that no
 * collider, active or inactive, is left once Lifetime has passed.
 */
using Haulway.Engine;
using Haulway.Game.World;

namespace Haulway.Game.Tests.World;

public sealed class ContactWarmUpTests : IDisposable
{
    readonly GameFixture fixture = new(0.02f);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_crate_rests_on_its_slab_and_both_are_gone_after_their_time()
    {
        ContactWarmUp.Run();
        fixture.host.RunFrames(5);
        var crate = Object.FindObjectOfType<Rigidbody>()!;
        Assert.Equal("Contact warm-up crate", crate.name);
        // Measured from Depth, so the check holds wherever the slab is put.
        Assert.InRange(crate.transform.position.Y, ContactWarmUp.Depth + 0.9f, ContactWarmUp.Depth + 1.05f);

        fixture.host.RunSeconds(ContactWarmUp.Lifetime);
        Assert.Empty(Object.FindObjectsOfType<Collider>(includeInactive: true));
    }
}
