namespace LaneRush.Engine;

/// <summary>
/// Two colliders found overlapping in one step. Identified by the registration serials of both, so a
/// collider that left detection and came back is a new contact, never the old one continued.
/// </summary>
internal readonly struct ContactPair : IEquatable<ContactPair>
{
    public readonly Collider A;
    public readonly Collider B;
    public readonly int SerialA;
    public readonly int SerialB;
    /// <summary>At least one side is a trigger (begin/end callbacks); otherwise a solid contact (end callback only).</summary>
    public readonly bool IsTrigger;

    public ContactPair(Collider a, Collider b, bool isTrigger)
    {
        if (a.RegistrationSerial > b.RegistrationSerial) (a, b) = (b, a);
        A = a;
        B = b;
        SerialA = a.RegistrationSerial;
        SerialB = b.RegistrationSerial;
        IsTrigger = isTrigger;
    }

    /// <summary>Both colliders are still in detection under the registration this contact saw.</summary>
    public bool IsLive => A.IsRegistered && B.IsRegistered && A.RegistrationSerial == SerialA && B.RegistrationSerial == SerialB;

    public bool Equals(ContactPair other) => SerialA == other.SerialA && SerialB == other.SerialB;
    public override bool Equals(object obj) => obj is ContactPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(SerialA, SerialB);
}
