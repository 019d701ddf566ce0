namespace Tallowfen.Platform;

/// <summary>A component that remembers its index in a <see cref="SlotList{T}"/>.</summary>
internal interface ISlotted
{
    ref int Slot { get; }
}
