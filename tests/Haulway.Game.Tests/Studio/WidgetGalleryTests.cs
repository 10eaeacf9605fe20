/*
 * Builds the widget gallery, runs one frame so that it is laid out and drawn, and checks the kinds
 * of graphic drawn, the height of the mission list and that something is clipped.
 */
using Haulway.Game.Studio;
using Haulway.Game.World;
using Haulway.Engine;

namespace Haulway.Game.Tests.Studio;

public sealed class WidgetGalleryTests : IDisposable
{
    readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_gallery_draws_every_kind_of_widget_and_fits_its_mission_list()
    {
        var gallery = WidgetGallery.Build();
        fixture.host.RunFrame();

        var drawn = gallery.drawItems.ToArray().Select(i => i.graphic.GetType()).ToHashSet();
        Assert.Superset(new HashSet<Type> { typeof(Image), typeof(RawImage), typeof(Text), typeof(UILineRenderer) }, drawn);
        var content = (RectTransform)gallery.transform.Find("Panel/Missions/Content")!;
        // Twelve rows of 56, eleven gaps of 6 and 10 at either end: 672 + 66 + 20 = 758.
        Assert.Equal(10 + (12 * 56) + (11 * 6) + 10, content.rect.height, 3);
        Assert.Contains(gallery.drawItems.ToArray(), i => i.clipped);
    }
}
