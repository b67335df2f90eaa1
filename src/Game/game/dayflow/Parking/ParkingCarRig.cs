using System.Numerics;
using Engine;

/// <summary>
/// Turns a copy of a car's model into the drivable parking car: a rigid body with a box for contacts, four wheels
/// at the model's wheels (front pair first), the suspension, the camera points and the <see cref="ParkingCar"/>
/// that drives it. The model's shared meshes and materials are left as they are.
/// </summary>
public static class ParkingCarRig
{
    /// <summary>Light enough that the pedal's torque passes the stuck speed at once and reaches the cap in about 1.5 s.</summary>
    public const float CAR_MASS = 150f;

    /// <summary>A little rolling loss, so a car coasting at the cap slows back under it and the motor returns.</summary>
    public const float CAR_DRAG = 0.3f;

    /// <summary>
    /// The camera stands well behind and above the car and looks at a point ahead of it: the car in the lower part of
    /// the tall window and the way ahead, with the bay, above it.
    /// </summary>
    public static readonly Vector3 CAMERA_POSITION = new(0f, 12f, -8f);
    public static readonly Vector3 CAMERA_TARGET = new(0f, 0f, 3.5f);

    /// <summary>Equips <paramref name="model"/> (inactive while it is fitted, active again after) and gives its car the data.</summary>
    public static ParkingCar Equip(SceneObject model, CarData? carData)
    {
        var wasActive = model.ActiveSelf;
        model.SetActive(false);
        var d = carData?.modelData ?? new CarModelData();
        var body = model.GetComponent<Rigidbody>() ?? model.AddComponent<Rigidbody>();
        body.Mass = CAR_MASS;
        body.Drag = CAR_DRAG;
        body.CenterOfMass = new Vector3(0, d.rideHeight + d.bodyHeight / 2f, 0);
        model.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, d.CabinTop / 2f, 0),
            Size = new Vector3(d.bodyWidth, d.CabinTop, d.bodyLength + 0.1f),
        });

        var visuals = model.Transform.Children.Where(c => c.SceneObject.Name == CarMounts.WHEEL).ToList();
        var colliders = new WheelCollider[4];
        var x = d.bodyWidth / 2f - d.wheelWidth / 2f + 0.04f;
        var corners = new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) };
        for (var i = 0; i < 4; i++)
        {
            var holder = new SceneObject("WheelCollider", model.Transform);
            holder.Transform.LocalPosition = new Vector3(corners[i].Item1 * x, d.wheelRadius, corners[i].Item2 * d.wheelbase / 2f);
            colliders[i] = (WheelCollider)holder.AddComponent(new WheelCollider { Radius = d.wheelRadius });
        }

        model.AddComponent<Suspension>();
        var cameraPosition = new SceneObject("ParkingCameraPosition", model.Transform).Transform;
        cameraPosition.LocalPosition = CAMERA_POSITION;
        var cameraTarget = new SceneObject("ParkingCameraTarget", model.Transform).Transform;
        cameraTarget.LocalPosition = CAMERA_TARGET;
        var car = (ParkingCar)model.AddComponent(new ParkingCar
        {
            m_cameraPosition = cameraPosition,
            m_cameraTarget = cameraTarget,
            m_frontL = colliders[0],
            m_frontR = colliders[1],
            m_backL = colliders[2],
            m_backR = colliders[3],
            m_visualFrontL = visuals.ElementAtOrDefault(0),
            m_visualFrontR = visuals.ElementAtOrDefault(1),
            m_visualBackL = visuals.ElementAtOrDefault(2),
            m_visualBackR = visuals.ElementAtOrDefault(3),
        });
        car.SetCarData(carData);
        model.SetActive(wasActive);
        return car;
    }
}
