using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The multiplier dial of the win screen: an arc of zones across the upper half of a circle and
/// the swinging needle. Angles turn counter-clockwise from straight up, as the needle's own
/// rotation about z reads, so the zone table and the printed arc agree.
/// </summary>
public static class DialBuilder
{
    public const float SwingRange = 80f;
    public const float HalfSwingSeconds = 0.9f;

    /// <summary>The zones from the right end of the arc (−90°) to the left end (+90°).</summary>
    public static AngleReward[] Zones() =>
    [
        new(-90f, -54f, 2),
        new(-54f, -18f, 3),
        new(-18f, 18f, 5),
        new(18f, 54f, 3),
        new(54f, 90f, 2),
    ];

    /// <summary>Builds the dial with its hub at <paramref name="hub"/>; returns the needle.</summary>
    public static SpinReward Build(UIRect parent, Vec2 hub, float radius)
    {
        UIRect dial = UiKit.Box(parent, "Dial", hub, new Vec2(radius * 2f, radius * 2f));
        float rim = 16f;
        Sector(dial, "Rim", -90f, 90f, radius + rim, PanelPalette.DialRim);
        AngleReward[] zones = Zones();
        foreach (AngleReward zone in zones)
        {
            Sector(dial, "Zone x" + zone.rewardValue, zone.minAngle, zone.maxAngle, radius, ZoneColor(zone.rewardValue));
        }

        for (int i = 1; i < zones.Length; i++)
        {
            Spoke(dial, zones[i].minAngle, radius);
        }

        Sector(dial, "Inner", -90f, 90f, radius * 0.42f, UiPalette.Card);
        foreach (AngleReward zone in zones)
        {
            float middle = (zone.minAngle + zone.maxAngle) * 0.5f;
            UIText label = PanelKit.Text(dial, "Label x" + zone.rewardValue, "x" + zone.rewardValue, Polar(middle, radius * 0.72f), new Vec2(110f, 72f), 56f, UiPalette.OnAccent);
            label.Wrap = false;
        }

        SpinReward needle = Needle(dial, radius);
        PanelKit.Decor(UiKit.Box(dial, "Hub", Vec2.Zero, new Vec2(84f, 84f)), Picture.Circle(PanelPalette.DialRim) with { OutlineWidth = 8f, OutlineColor = Color.White });
        return needle;
    }

    /// <summary>Where an angle of the dial points, at a distance from the hub.</summary>
    public static Vec2 Polar(float degrees, float distance)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vec2(-MathF.Sin(r) * distance, MathF.Cos(r) * distance);
    }

    private static Color ZoneColor(int multiplier) => multiplier switch
    {
        >= 5 => PanelPalette.ZoneHigh,
        >= 3 => PanelPalette.ZoneMid,
        _ => PanelPalette.ZoneLow,
    };

    // A radial fill sweeps clockwise from twelve o'clock; turned by the upper angle it covers [from, to].
    private static void Sector(UIRect dial, string name, float from, float to, float radius, Color color)
    {
        UIRect rect = UiKit.Box(dial, name, Vec2.Zero, new Vec2(radius * 2f, radius * 2f));
        rect.Transform.LocalRotation = Quat.Euler(0f, 0f, to);
        UIImage image = PanelKit.Decor(rect, Picture.Circle(color));
        image.FillMethod = UIFillMethod.Radial;
        image.FillAmount = (to - from) / 360f;
    }

    private static void Spoke(UIRect dial, float degrees, float radius)
    {
        UIRect rect = dial.AddChild("Spoke").Place(UiKit.Half, UiKit.Half, new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(8f, radius));
        rect.Transform.LocalRotation = Quat.Euler(0f, 0f, degrees);
        PanelKit.Decor(rect, Picture.RoundedRect(UiPalette.Card, 4f));
    }

    private static SpinReward Needle(UIRect dial, float radius)
    {
        // Pivot at the hub: the needle turns about its own foot.
        UIRect needle = dial.AddChild("Needle").Place(UiKit.Half, UiKit.Half, new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(36f, radius * 0.98f));
        PanelKit.Decor(needle.AddChild("Shaft").Stretch(6f, 0f, 6f, 30f), Picture.RoundedRect(UiPalette.Ink, 12f) with { OutlineWidth = 4f, OutlineColor = Color.White });
        UIRect tip = needle.AddChild("Tip").Place(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(36f, 36f));
        PanelKit.Decor(tip, Picture.Circle(UiPalette.Ink) with { OutlineWidth = 4f, OutlineColor = Color.White });
        SpinReward spin = needle.SceneObject.AddComponent<SpinReward>();
        spin.angleRange = SwingRange;
        spin.duration = HalfSwingSeconds;
        spin.ease = Ease.InOutSine;
        spin.rewards = Zones();
        return spin;
    }
}
