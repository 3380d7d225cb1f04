/*
 * Display styles for a channel; NotificationChannel starts with Popup, not zero.
 */
namespace Drumvale.Engine.Services;

public enum NotificationStyle
{
    Default = 0,
    Popup = 1,
}
