/*
 * Selects which component hook RaiseNotices calls for a queued pair.
 */
namespace Hush.Engine.Physics;

internal enum NoticeKind
{
    TriggerEntered,
    TriggerStayed,
    TriggerExited,
    ContactBegun,
}
