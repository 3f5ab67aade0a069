/*
 * Polls the resource manager for a raw file and keeps the object inside the LoadedCustomResource
 * it gets. Update returns true while nothing has arrived, and false once the object is taken or
 * the resource is of another kind. GetObject has to be read before OnRelease, which clears the
 * object.
 */
using Korvendal.Engine;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Waits for a raw file and hands its object out (a clip, bytes, a text, a texture).</summary>
public class LoadFileOperation : BaseLoadListenerOperation
{
    public string? m_FilePath;
    public string? m_DownloadingError;
    public object? m_Object;
    public ResourceType m_Type;
    private bool _errorLogged;

    public virtual void OnInit(string filePath, string md5Name, ResourceType type)
    {
        OnInit(md5Name);
        m_FilePath = filePath;
        m_Type = type;
        m_Object = null;
        m_DownloadingError = null;
        _errorLogged = false;
    }

    public object? GetObject() => m_Object;

    public override void OnRelease()
    {
        base.OnRelease();
        m_FilePath = null;
        m_DownloadingError = null;
        m_Object = null;
        m_Type = ResourceType.None;
        _errorLogged = false;
    }

    public override bool Update()
    {
        if (IsReleased)
            return false;
        // Each poll replaces m_DownloadingError, so an error seen here is the one from the latest
        // call.
        LoadedResource = ResourceLoaderManager.GetLoadedResource(Name!, out m_DownloadingError);
        if (LoadedResource is null)
            return true;
        if (LoadedResource is LoadedCustomResource custom)
        {
            m_Object = custom.m_Resource;
            return false;
        }
        m_DownloadingError = $"resource is not a LoadedCustomResource {Name}";
        Log.Error(m_DownloadingError);
        _errorLogged = true;
        return false;
    }

    /// <summary>
    /// Either a taken object or an error text can end the wait; IsDoneWith weighs both.
    /// </summary>
    public override bool IsDone() => IsDoneWith(m_DownloadingError, ref _errorLogged, m_Object is not null);
}
