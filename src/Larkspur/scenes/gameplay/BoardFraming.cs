using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Sets the camera's field of view so the board fits its viewport. On a tall screen the box to
/// fit is the design board: the level flow scales the level by the camera's aspect over the design
/// aspect (a 7 × 9 board is 1 on a 9:16 screen), so the box grows with the aspect too. On a wide
/// screen the box is the level's own cells at the level's scale, so a small level fills the
/// height between the HUD columns as a large one does, and the camera tilts a little so the box
/// stands in the middle of the view rather than leaving its spare room on one side. The view is
/// fitted again whenever the aspect, the shape or the level's box changes, always as seen from
/// where the scene put the camera.
/// </summary>
public sealed class BoardFraming : Component
{
    private const float MinFieldOfView = 5f;
    private const float MaxFieldOfView = 120f;
    private const int SearchSteps = 32;

    /// <summary>The most, in degrees, the camera tilts from the scene's pitch to centre a level.</summary>
    private const float MaxTilt = 12f;

    public Camera? camera;

    /// <summary>The level whose own size a wide screen frames; without it every screen frames the design board.</summary>
    public LevelManager? levels;

    /// <summary>Free ground kept around the board on every side, in cells.</summary>
    public float margin = 0.4f;

    /// <summary>Lowest and highest world height a level reaches at scale 1: tile sides below, trees above.</summary>
    public float bottom = -1.1f;

    public float top = 1.3f;

    private FitBox m_fitted = new(-1f, 0f, 0f, 0f, false);

    // Where and how the scene put the camera; a level build parks it far away, and a fit made from there would shrink the board to a dot.
    private Vec3? m_homePosition;
    private Quat? m_homeRotation;

    /// <summary>
    /// The smallest field of view (degrees) at which every corner of the board's box (see the
    /// class) lies inside the camera's viewport, at the camera's tilt now.
    /// </summary>
    public float FitFieldOfView()
    {
        if (camera is not { } cam)
        {
            return 0f;
        }

        using var home = new AtHome(this, cam.Transform);
        return FitFieldOfView(cam, BoxFor(cam));
    }

    /// <summary>Fits the view now if the aspect or the box changed since the last fit.</summary>
    public void Apply()
    {
        if (camera is not { IsAlive: true } cam || cam.Orthographic)
        {
            return;
        }

        FitBox box = BoxFor(cam);
        if (box.IsCloseTo(m_fitted))
        {
            return;
        }

        m_fitted = box;
        Transform view = cam.Transform;
        m_homeRotation ??= view.Rotation;
        using var home = new AtHome(this, view);
        float tilt = box.Centred ? CentringTilt(cam, box) : 0f;
        view.Rotation = Tilted(tilt);
        cam.FieldOfView = FitFieldOfView(cam, box);
    }

    protected override void OnCreated() => Apply();

    // After the viewport follower has run, so a new aspect is fitted in the same frame.
    protected override void OnLateFrame() => Apply();

    protected override void OnFrame() => Apply();

    private FitBox BoxFor(Camera cam)
    {
        float aspect = cam.Aspect;
        DisplaySettings display = Host.Display;
        if (ShapeLayout.IsWideScreen(display.ScreenWidth, display.ScreenHeight)
            && levels is { IsAlive: true, CurrentMap: { width: > 0, height: > 0 } map, environmentTrans: { } environment }
            && environment.LocalScale.X > 0f)
        {
            return new FitBox(aspect, (map.width * 0.5f) + margin, (map.height * 0.5f) + margin, environment.LocalScale.X, true);
        }

        return new FitBox(aspect, (LarkspurConfig.StandardWidth * 0.5f) + margin, (LarkspurConfig.StandardHeight * 0.5f) + margin, LevelManager.AspectFactor(aspect), false);
    }

    private Quat Tilted(float degrees) => (m_homeRotation ?? Quat.Identity) * Quat.AngleAxis(degrees, Vec3.Right);

    // The tilt at which the fitted box's top and bottom lie equally far from the view's edges, found by halving.
    private float CentringTilt(Camera cam, FitBox box)
    {
        Transform view = cam.Transform;
        float Offset(float tilt)
        {
            view.Rotation = Tilted(tilt);
            cam.FieldOfView = FitFieldOfView(cam, box);
            (float low, float high) = VerticalSpan(cam, box);
            return ((low + high) * 0.5f) - 0.5f;
        }

        float lowTilt = -MaxTilt, highTilt = MaxTilt;
        float lowOffset = Offset(lowTilt);
        if (MathF.Sign(lowOffset) == MathF.Sign(Offset(highTilt)))
        {
            return 0f;
        }

        for (int i = 0; i < SearchSteps; i++)
        {
            float mid = 0.5f * (lowTilt + highTilt);
            float offset = Offset(mid);
            if (MathF.Sign(offset) == MathF.Sign(lowOffset))
            {
                lowTilt = mid;
                lowOffset = offset;
            }
            else
            {
                highTilt = mid;
            }
        }

        return 0.5f * (lowTilt + highTilt);
    }

    private float FitFieldOfView(Camera cam, FitBox box)
    {
        float low = MinFieldOfView, high = MaxFieldOfView;
        for (int i = 0; i < SearchSteps; i++)
        {
            float mid = 0.5f * (low + high);
            cam.FieldOfView = mid;
            if (Fits(cam, box))
            {
                high = mid;
            }
            else
            {
                low = mid;
            }
        }

        return high;
    }

    private bool Fits(Camera cam, FitBox box)
    {
        for (int corner = 0; corner < 8; corner++)
        {
            Vec3 v = cam.WorldToViewportPoint(Corner(box, corner));
            if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
            {
                return false;
            }
        }

        return true;
    }

    private (float Low, float High) VerticalSpan(Camera cam, FitBox box)
    {
        float low = float.MaxValue, high = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            float y = cam.WorldToViewportPoint(Corner(box, corner)).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }

        return (low, high);
    }

    private Vec3 Corner(FitBox box, int corner)
    {
        float halfWidth = box.HalfWidth * box.Scale;
        float halfDepth = box.HalfDepth * box.Scale;
        return new Vec3(
            (corner & 1) == 0 ? -halfWidth : halfWidth,
            ((corner & 2) == 0 ? bottom : top) * box.Scale,
            (corner & 4) == 0 ? -halfDepth : halfDepth);
    }

    // Stands the camera where the scene put it for a fit, and back where it was after.
    private readonly struct AtHome : IDisposable
    {
        private readonly Transform m_view;
        private readonly Vec3 m_standsAt;

        public AtHome(BoardFraming framing, Transform view)
        {
            m_view = view;
            m_standsAt = view.Position;
            framing.m_homePosition ??= m_standsAt;
            view.Position = framing.m_homePosition.Value;
        }

        public void Dispose() => m_view.Position = m_standsAt;
    }
}
