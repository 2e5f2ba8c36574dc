/*
 * Screen classes for DeviceTypeChecker, whose test returns only Tablet or Phone.
 */
namespace Hush.Game.Ads;

public enum ENUM_Device_Type
{
    Tablet = 0,
    Phone = 1,
    other = 2,
}
