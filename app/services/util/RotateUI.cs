using Tovo.Engine;

/// <summary>Spins an element about z at <see cref="speedZ"/> degrees per second of game time; x and y stay. Main thread.</summary>
public class RotateUI : Component
{
    public float speedZ;

    protected override void OnUpdate()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, e.Z + Time.DeltaTime * speedZ);
    }
}
