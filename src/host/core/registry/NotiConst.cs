namespace Korvendal.Host.Core.Registry;

/// <summary>The message names of the registry's commands and of the development overlay.</summary>
public static class NotiConst
{
    public const string START_UP = "StartUp";
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string DISPATCH_LUA_MESSAGE = "DispatchLuaMessage";
    public const string DISPATCH_RAW_MESSAGE = "DispatchRawMessage";

    // The misspelling is the name other code sends.
    public const string INIT_MANAGERS = "INIT_MAMANGERS";
    public const string UNINIT_MANAGERS = "UNINIT_MANAGERS";

    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
}
