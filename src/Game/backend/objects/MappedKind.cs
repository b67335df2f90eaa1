namespace ZDServer.Server;

/// <summary>How the mapping engine treats a mapped member (or an element or value inside one).</summary>
internal enum MappedKind
{
    BOOL,
    INT,
    LONG,
    FLOAT,
    TEXT,
    SERVER_OBJECT,
    ARRAY,
    DICTIONARY,
    RAW_TABLE,
    RAW_LIST,
    OTHER,
}
