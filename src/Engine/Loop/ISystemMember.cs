namespace Engine;

/// <summary>A component that sits in one engine system's list and remembers its slot there.</summary>
internal interface ISystemMember
{
    /// <summary>Index in the system's list, or -1 when not in it.</summary>
    int systemSlot { get; set; }
}
