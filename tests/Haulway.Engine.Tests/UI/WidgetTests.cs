/*
 * Drives toggles, a slider, a vertical layout and a scroll view through UIFixture and checks their
 * values, events and geometry. Tests build widgets in canvas units that equal pixels, so expected
 * positions can be worked out by hand and pointer positions given in the same units. Layout,
 * drawing and pointer input take effect when a frame runs, while values set in code are checked at
 * once. Each test gets its own fixture, since xUnit creates a new instance of the class per test.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Toggles_report_each_change_once_and_a_group_keeps_exactly_one_on()
    {
        var group = ui.canvas.gameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var image = UIFixture.Widget<Image>($"t{i}", ui.canvas.transform, new Rect(i * 100, 0, 90, 90));
            var toggle = image.gameObject.AddComponent<Toggle>();
            // The loop variable is shared by the lambdas, so without this copy each listener would
            // report t3.
            var id = i;
            toggle.onValueChanged.AddListener(on => changes.Add($"t{id}={on}"));
            toggle.graphic = UIFixture.Widget<Image>("check", image.transform, new Rect(0, 0, 10, 10));
            toggle.group = group;
            toggles[i] = toggle;
        }

        toggles[0].isOn = true;
        toggles[0].isOn = true;
        // Toggle 1 covers x 100 to 190, so x 150 hits it. The group turns toggle 0 off before
        // toggle 1 reports on, and the repeated assignment above adds no entry.
        ui.Click(new Vector2(150, 50));
        Assert.Equal(["t0=True", "t0=False", "t1=True"], changes);
        Assert.Same(toggles[1], group.GetFirstActiveToggle());

        changes.Clear();
        // Neither a click nor an assignment may turn off the last active toggle while
        // allowSwitchOff is false, and the refused change raises no event.
        ui.Click(new Vector2(150, 50));
        toggles[1].isOn = false;
        Assert.Empty(changes);
        Assert.True(toggles[1].isOn);

        group.allowSwitchOff = true;
        ui.Click(new Vector2(150, 50));
        Assert.Equal(["t1=False"], changes);
        Assert.False(group.AnyTogglesOn());

        changes.Clear();
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Empty(changes);
        Assert.True(toggles[2].isOn);
        // The draw list is rebuilt by a frame, so the silent change shows in it only after this
        // call.
        ui.Frame();
        var drawn = ui.canvas.drawItems.ToArray().Count(item => item.graphic == toggles[2].graphic);
        var hidden = ui.canvas.drawItems.ToArray().Count(item => item.graphic == toggles[0].graphic);
        Assert.Equal((1, 0), (drawn, hidden));
    }

    [Fact]
    public void A_slider_clamps_and_rounds_reports_only_real_changes_and_follows_the_pointer()
    {
        var background = UIFixture.Widget<Image>("slider", ui.canvas.transform, new Rect(100, 100, 400, 40));
        var slider = background.gameObject.AddComponent<Slider>();
        var area = UIFixture.Widget<RectMask2D>("fill area", background.transform, new Rect(0, 0, 400, 40)).transform as RectTransform;
        var fill = UIFixture.Widget<Image>("fill", area!, new Rect(0, 0, 0, 0)).rectTransform;
        // The slider moves the fill's anchors, and the fill has zero size of its own, so the
        // anchors alone decide how much of the area it covers.
        fill.anchorMax = Vector2.One;
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        // 25 is clamped to 10 and reported, and setting 10 again is no change. With whole numbers
        // on, 3.4 becomes 3 and is reported, while the silent 5 only moves the fill to half.
        slider.value = 25;
        slider.value = 10;
        slider.wholeNumbers = true;
        slider.value = 3.4f;
        slider.SetValueWithoutNotify(5);
        Assert.Equal([10f, 3f], reported);
        Assert.Equal(0.5f, slider.normalizedValue);
        Assert.Equal(new Vector2(0.5f, 1), fill.anchorMax);

        reported.Clear();
        // The area runs from x 100 to 500, so 80 / 400 of the range 0 to 10 gives 2, and 320 / 400
        // gives 8. The release at the same point adds no third report, and the change in y has no
        // effect.
        ui.Press(new Vector2(100 + 80, 120));
        ui.MoveMouse(new Vector2(100 + 320, 125));
        ui.Release(new Vector2(100 + 320, 125));
        Assert.Equal([2f, 8f], reported);

        // The value is still 8, so the fill covers 0.8 of the width from the right edge, from 0.2
        // to 1.
        slider.direction = Slider.Direction.RightToLeft;
        UIAssert.Near(new Vector2(0.2f, 0), fill.anchorMin);
        UIAssert.Near(new Vector2(1, 1), fill.anchorMax);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_and_the_fitter_sizes_the_content_to_them()
    {
        var content = UIFixture.Widget<VerticalLayoutGroup>("content", ui.canvas.transform, new Rect(0, 0, 300, 10));
        content.padding = new RectOffset(left: 5, right: 15, top: 10, bottom: 20);
        content.spacing = 4;
        content.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rect = (RectTransform)content.transform;
        // A pivot at the top-left holds the top edge at y 1000 while the fitter changes the
        // height, so rows can be measured down from there.
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(0, 1000);
        var heights = new[] { 40f, 60f, 30f };
        var rows = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            var row = UIFixture.Widget<LayoutElement>($"row{i}", content.transform, new Rect(0, 0, 10, 10));
            row.preferredHeight = heights[i];
            rows[i] = (RectTransform)row.transform;
        }

        var skipped = UIFixture.Widget<LayoutElement>("hidden", content.transform, new Rect(0, 0, 10, 500));
        // An inactive child must take neither height nor spacing, or its 500 units would show in
        // the total.
        skipped.gameObject.SetActive(false);
        ui.Frame();

        Assert.Equal(10 + 40 + 4 + 60 + 4 + 30 + 20, rect.rect.height, 3);
        // Width is 300 less 5 and 15 of padding, so 280. Row tops lie 10, then 10 + 40 + 4 = 54,
        // then 54 + 60 + 4 = 118 below the content's top.
        UIAssert.Near(new Rect(5, 1000 - 10 - 40, 280, 40), UIAssert.WorldRect(rows[0]));
        UIAssert.Near(new Rect(5, 1000 - 54 - 60, 280, 60), UIAssert.WorldRect(rows[1]));
        UIAssert.Near(new Rect(5, 1000 - 118 - 30, 280, 30), UIAssert.WorldRect(rows[2]));

        rows[1].gameObject.SetActive(false);
        content.childAlignment = TextAnchor.UpperCenter;
        content.childControlWidth = false;
        content.childForceExpandWidth = false;
        // The layout has already stretched this row to 280, and with width control off it keeps
        // whatever width it has, so the test sets 10 again.
        rows[2].sizeDelta = new Vector2(10, rows[2].sizeDelta.Y);
        ui.Frame();
        Assert.Equal(10 + 40 + 4 + 30 + 20, rect.rect.height, 3);
        // The 270 units left over from 280 are split evenly, giving 135 on the left after the
        // padding of 5. Row 2 moves up to offset 54 because the hidden row gives up its height and
        // its gap.
        UIAssert.Near(new Rect(5 + 135, 1000 - 54 - 30, 10, 30), UIAssert.WorldRect(rows[2]));
    }

    [Fact]
    public void A_scroll_view_clamps_its_content_to_the_viewport_for_wheel_and_drag()
    {
        var view = UIFixture.Widget<Image>("view", ui.canvas.transform, new Rect(100, 100, 200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.scrollSensitivity = 50;
        var content = UIFixture.Widget<Image>("content", view.transform, new Rect(0, 0, 200, 500)).rectTransform;
        // Anchor and pivot at the top make y 0 the top of the scroll range. Content 500 tall in a
        // 200 view can move up by 300, so the normalized position is 1 - y / 300.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        var positions = new List<float>();
        scroll.onValueChanged.AddListener(p => positions.Add(p.Y));
        ui.Frame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);

        Haulway.Engine.Input.SetMousePosition(new Vector2(200, 200));
        // Two notches down at sensitivity 50 move the content 100, giving 1 - 100 / 300 = 0.6667.
        // The next 100 notches ask for 5000 and stop at the limit of 300.
        Haulway.Engine.Input.AddScroll(new Vector2(0, -2));
        ui.Frame();
        Assert.Equal(100f, content.anchoredPosition.Y, 3);
        Haulway.Engine.Input.AddScroll(new Vector2(0, -100));
        ui.Frame();
        Assert.Equal(300f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal([0.6667f, 0f], positions.Select(p => MathF.Round(p, 4)));

        ui.Press(new Vector2(200, 110));
        ui.MoveMouse(new Vector2(200, 130));
        ui.MoveMouse(new Vector2(200, 250));
        ui.Release(new Vector2(200, 250));
        Assert.Equal(300f, content.anchoredPosition.Y, 3);
        // The pointer moves down 100 in two steps, yet the content moves 50, from 300 to 250, as
        // when a drag is measured from where its first move ends. The sideways 50 is dropped
        // because horizontal is off.
        ui.Press(new Vector2(200, 150));
        ui.MoveMouse(new Vector2(250, 100));
        ui.MoveMouse(new Vector2(250, 50));
        ui.Release(new Vector2(250, 50));
        Assert.Equal(new Vector2(0, 250), content.anchoredPosition);

        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        var hiddenRow = UIFixture.Widget<Button>("row", content, new Rect(0, 250, 200, 50));
        var clicks = 0;
        hiddenRow.onClick.AddListener(() => clicks++);
        hiddenRow.gameObject.AddComponent<Image>();
        // At the top the row spans y 50 to 100, just under the view's lower edge at 100, so the
        // mask must block the click. Half way down, the content is 150 higher and the row spans
        // 200 to 250, where y 225 hits it.
        ui.Click(new Vector2(150, 75));
        Assert.Equal(0, clicks);
        scroll.verticalNormalizedPosition = 0.5f;
        ui.Click(new Vector2(150, 225));
        Assert.Equal(1, clicks);
    }
}
