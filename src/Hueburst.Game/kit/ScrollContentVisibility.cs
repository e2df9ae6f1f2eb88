namespace MarlinHelpers;

/// <summary>What a scroll list last told an item about its place: never evaluated, in view, or out of view.</summary>
public enum ScrollContentVisibility
{
    Undefined = 0,
    Visible = 1,
    Invisible = 2,
}
