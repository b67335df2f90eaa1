/// <summary>Kinds of dialogue node; the start node exists only as the base of the "Next" link.</summary>
public enum NodeType
{
    START = 0,
    DIALOGUE = 1,
    INT = 2,
}
