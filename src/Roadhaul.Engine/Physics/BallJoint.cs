using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// A ball joint between this object's body and <see cref="ConnectedBody"/> (a tow hitch). The joint lives while
/// it is enabled on an active object and both bodies are in the world; deactivating either side unhitches it.
/// Settings are read when the joint is made; change them by disabling and enabling it.
/// </summary>
public sealed class BallJoint : Component
{
    internal JointEntry? Entry;

    public Body? ConnectedBody { get; set; }
    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>Largest tilt in degrees between the two bodies' up axes (pitch and roll); 0 leaves it free.</summary>
    public float TiltLimit { get; set; }
    /// <summary>Largest turn in degrees about the up axis either way (jack-knife); 0 leaves it free.</summary>
    public float TurnLimit { get; set; }

    public bool IsConnected => Entry != null;

    protected override void OnEnable() => Owner.Engine?.Physics.JointEnabled(this);
    protected override void OnDisable() => Owner.Engine?.Physics.JointDisabled(this);
}
