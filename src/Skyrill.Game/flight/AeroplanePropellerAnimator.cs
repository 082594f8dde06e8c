using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Spins the propeller with the throttle and swaps the solid blades for a blur disc at higher throttle.</summary>
public class AeroplanePropellerAnimator : Behaviour
{
    private const float k_RpmToDps = 60f;

    public Transform? m_PropellerModel;
    public Transform? m_PropellerBlur;

    /// <summary>Blur pictures by blur level; entry 0 is never shown.</summary>
    public Texture?[] m_PropellerBlurTextures = Array.Empty<Texture?>();
    public float m_ThrottleBlurStart = 0.25f;
    public float m_ThrottleBlurEnd = 0.5f;
    public float m_MaxRpm = 2000f;
    public bool rotateAroundX;

    private AeroplaneController? m_Plane;
    private int m_PropellorBlurState = -1;
    private MeshRenderer? m_PropellorModelRenderer;
    private MeshRenderer? m_PropellorBlurRenderer;
    private bool _ownsBlurMaterial;

    protected override void OnCreated()
    {
        m_Plane = SceneObject.GetComponent<AeroplaneController>();
        m_PropellorModelRenderer = m_PropellerModel?.SceneObject.GetComponent<MeshRenderer>();
        m_PropellorBlurRenderer = m_PropellerBlur?.SceneObject.GetComponent<MeshRenderer>();
        if (m_PropellerBlur != null && m_PropellerModel != null) m_PropellerBlur.SceneObject.SetParent(m_PropellerModel.SceneObject, true);
    }

    protected override void OnFrame()
    {
        if (m_Plane == null || m_PropellerModel == null) return;
        var throttle = m_Plane.Throttle;
        m_PropellerModel.RotateLocal(rotateAroundX ? WorldAxes.Right : WorldAxes.Up, m_MaxRpm * throttle * Clock.Delta * k_RpmToDps);

        var level = BlurLevel(throttle, m_ThrottleBlurStart, m_ThrottleBlurEnd, m_PropellerBlurTextures.Length);
        if (level == m_PropellorBlurState) return;
        m_PropellorBlurState = level;
        if (level == 0)
        {
            if (m_PropellorModelRenderer != null) m_PropellorModelRenderer.Enabled = true;
            if (m_PropellorBlurRenderer != null) m_PropellorBlurRenderer.Enabled = false;
        }
        else
        {
            if (m_PropellorModelRenderer != null) m_PropellorModelRenderer.Enabled = false;
            if (m_PropellorBlurRenderer != null)
            {
                m_PropellorBlurRenderer.Enabled = true;
                // The blur disc's own copy of its material, so a shared material elsewhere keeps its picture.
                if (!_ownsBlurMaterial && m_PropellorBlurRenderer.Material != null)
                {
                    m_PropellorBlurRenderer.Material = new Material(m_PropellorBlurRenderer.Material);
                    _ownsBlurMaterial = true;
                }
                if (m_PropellorBlurRenderer.Material != null) m_PropellorBlurRenderer.Material.MainTexture = m_PropellerBlurTextures[level];
            }
        }
    }

    /// <summary>The blur level for a throttle: 0 up to the start, rising to the last texture at the end.</summary>
    public static int BlurLevel(float throttle, float start, float end, int textureCount)
    {
        if (throttle <= start) return 0;
        var f = end == start ? 0f : Math.Clamp((throttle - start) / (end - start), 0f, 1f);
        return (int)Maths.Floor(f * (textureCount - 1));
    }
}
