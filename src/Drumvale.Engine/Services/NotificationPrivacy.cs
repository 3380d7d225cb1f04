/*
 * Privacy levels for a channel; NotificationChannel starts with Public.
 */
namespace Drumvale.Engine.Services;

public enum NotificationPrivacy
{
    Public = 0,
    Private = 1,
    Secret = 2,
}
