// One authored point of a designer curve: where it sits, and how steeply the curve leaves and enters it.
namespace Tessera.Engine;

/// <summary>
/// A key of a <see cref="Curve"/>. Tangents are slopes (value per unit of time): the in-tangent shapes the
/// segment arriving at this key, the out-tangent the segment leaving it.
/// </summary>
public readonly record struct Keyframe
{
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; init; }
    public float Value { get; init; }
    public float InTangent { get; init; }
    public float OutTangent { get; init; }
}
