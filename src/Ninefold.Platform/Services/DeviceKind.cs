/*
 * Two-way device split reported by IApplicationService.DeviceKind; an unset value reads as
 * Desktop.
 */
namespace Ninefold.Platform;

public enum DeviceKind
{
    Desktop,
    Phone,
}
