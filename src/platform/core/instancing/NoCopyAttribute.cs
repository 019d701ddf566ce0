namespace Tallowfen.Platform;

/// <summary>Instancing leaves this field as the copy's constructor set it instead of copying it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCopyAttribute : Attribute;
