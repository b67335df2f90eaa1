using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// A car bobbing on water: it finds the water surface below it when it starts (layer "WaterPlane") and then moves
/// between that height and <see cref="m_movement"/> below it on a 4 s in-out sine wave; x and z stay.
/// </summary>
public class FloatingCar : Component
{
    public const float WAVE_DURATION = 4f;
    public const string WATER_LAYER = "WaterPlane";

    public float m_yOffset;
    public bool m_randomiseRotation;
    public float m_movement = 0.25f;

    private float m_waveTime;
    private Vector3 m_maxHeight;

    protected override void Start()
    {
        m_maxHeight = Transform.Position;
        var mask = LayerMask.GetMask(WATER_LAYER);
        if (mask != 0 && Physics.Raycast(new Ray(Transform.Position + new Vector3(0, 10, 0), -Vector3.UnitY), out var hit, 20f, mask))
        {
            m_maxHeight.Y = hit.Point.Y + m_yOffset;
        }

        m_waveTime = ToolkitRandom.Range(0f, WAVE_DURATION);
        if (m_randomiseRotation)
        {
            Transform.Rotation = Mathx.Euler(0, ToolkitRandom.Range(0f, 360f), 0);
        }
    }

    protected override void Update()
    {
        m_waveTime += Time.DeltaTime;
        if (m_waveTime >= WAVE_DURATION)
        {
            m_waveTime -= WAVE_DURATION;
        }

        var position = Transform.Position;
        position.Y = HeightAt(m_maxHeight.Y, m_waveTime, m_movement);
        Transform.Position = position;
    }

    /// <summary>The height at a point of the wave: a triangle 0 → 1 → 0 over the wave, eased in and out.</summary>
    public static float HeightAt(float top, float waveTime, float movement)
    {
        var phase = waveTime < WAVE_DURATION / 2f ? waveTime * 0.5f : (WAVE_DURATION - waveTime) * 0.5f;
        var ease = (1f - MathF.Cos(MathF.PI * phase)) / 2f;
        return top - ease * movement;
    }
}
