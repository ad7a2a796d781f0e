namespace Zentra;

internal enum ContactEventKind
{
    Exit,
    Enter,
    Stay,
    CollisionEnter,
}
