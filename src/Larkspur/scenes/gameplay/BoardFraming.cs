using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Sets the camera's field of view so the design board fits its viewport. The level flow scales
/// the level by the camera's aspect over the design aspect (a 7 × 9 board is 1 on a 9:16 screen),
/// so the box to fit grows with the aspect too; the view is fitted again whenever the aspect
/// changes, always as seen from where the scene put the camera.
/// </summary>
public sealed class BoardFraming : Component
{
    private const float MinFieldOfView = 5f;
    private const float MaxFieldOfView = 120f;
    private const int SearchSteps = 32;

    public Camera? camera;

    /// <summary>Free ground kept around the design board on every side, in cells.</summary>
    public float margin = 0.4f;

    /// <summary>Lowest and highest world height a level reaches at scale 1: tile sides below, trees above.</summary>
    public float bottom = -1.1f;

    public float top = 1.3f;

    private float m_fittedAspect = -1f;

    // Where the scene put the camera; a level build parks it far away, and a fit made from there would shrink the board to a dot.
    private Vec3? m_homePosition;

    /// <summary>
    /// The smallest field of view (degrees) at which every corner of the design board, scaled for
    /// the camera's aspect, lies inside its viewport.
    /// </summary>
    public float FitFieldOfView()
    {
        if (camera is not { } cam)
        {
            return 0f;
        }

        float saved = cam.FieldOfView;
        Transform view = cam.Transform;
        Vec3 standsAt = view.Position;
        m_homePosition ??= standsAt;
        view.Position = m_homePosition.Value;
        float low = MinFieldOfView, high = MaxFieldOfView;
        for (int i = 0; i < SearchSteps; i++)
        {
            float mid = 0.5f * (low + high);
            cam.FieldOfView = mid;
            if (Fits(cam, LevelManager.AspectFactor(cam.Aspect)))
            {
                high = mid;
            }
            else
            {
                low = mid;
            }
        }

        cam.FieldOfView = saved;
        view.Position = standsAt;
        return high;
    }

    /// <summary>Fits the view now if the aspect changed since the last fit.</summary>
    public void Apply()
    {
        if (camera is not { IsAlive: true } cam || cam.Orthographic)
        {
            return;
        }

        float aspect = cam.Aspect;
        if (MathF.Abs(aspect - m_fittedAspect) < 1e-4f)
        {
            return;
        }

        m_fittedAspect = aspect;
        cam.FieldOfView = FitFieldOfView();
    }

    /// <summary>True when the design board at <paramref name="scale"/> lies inside the camera's viewport.</summary>
    public bool Fits(Camera cam, float scale)
    {
        float halfWidth = ((LarkspurConfig.StandardWidth * 0.5f) + margin) * scale;
        float halfDepth = ((LarkspurConfig.StandardHeight * 0.5f) + margin) * scale;
        for (int corner = 0; corner < 8; corner++)
        {
            var world = new Vec3(
                (corner & 1) == 0 ? -halfWidth : halfWidth,
                ((corner & 2) == 0 ? bottom : top) * scale,
                (corner & 4) == 0 ? -halfDepth : halfDepth);
            Vec3 v = cam.WorldToViewportPoint(world);
            if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnCreated() => Apply();

    // After the viewport follower has run, so a new aspect is fitted in the same frame.
    protected override void OnLateFrame() => Apply();

    protected override void OnFrame() => Apply();
}
