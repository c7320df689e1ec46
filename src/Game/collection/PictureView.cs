using System.Numerics;

/// <summary>Where an item picture's view looks from and at, relative to the model it shows.</summary>
public class PictureView
{
    /// <summary>The eye, relative to the model's origin.</summary>
    public Vector3 eye = new(0f, 1f, 3f);

    /// <summary>The point looked at, relative to the model's origin.</summary>
    public Vector3 lookAt = new(0f, 1f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 30f;

    /// <summary>The model's rotation (Euler degrees) while its picture is taken.</summary>
    public Vector3 modelRotation;
}
