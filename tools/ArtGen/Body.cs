namespace Yamakaze.ArtGen;

/// <summary>Bone lengths of a figure, in pixels at 100 pixels per world unit.</summary>
internal sealed record Body(float Thigh, float Shin, float Torso, float Neck, float UpperArm, float Forearm, float ShoulderDrop, float GripSpan = 11f);
