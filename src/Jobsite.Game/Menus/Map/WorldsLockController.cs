using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The lock picture of one world on the map: locked while the world has no playable level.</summary>
public class WorldsLockController : Script
{
    [TemplateOptional("an unlocked world shows no lock picture")]
    public Sprite? m_UnlockSprite;
    [TemplateRequired]
    public Sprite? m_LockedSprite;

    /// <summary>The world 1..7 this picture belongs to.</summary>
    public int m_WordIndex;

    [TemplateOptional("left unset, the object's own sprite renderer")]
    public SpriteRenderer? m_SR;

    private bool subscribed;

    protected override void OnEnable()
    {
        m_SR ??= GetComponent<SpriteRenderer>();
        OnLevelUnLock();
    }

    protected override void Start()
    {
        Messager.AddListener(GameEvent.UpdateMap, OnLevelUnLock);
        subscribed = true;
        OnLevelUnLock();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Messager.RemoveListener(GameEvent.UpdateMap, OnLevelUnLock);
            subscribed = false;
        }
    }

    public void OnLevelUnLock()
    {
        if (m_SR is null || m_WordIndex < 1 || m_WordIndex > GameManager.WorldCount)
        {
            return;
        }

        m_SR.Sprite = MapProgress.isUnlocked(GameManager.getInstance, m_WordIndex) ? m_UnlockSprite : m_LockedSprite;
    }

    /// <summary>Whether the picture shows the world as locked.</summary>
    public bool showsLocked => m_SR is not null && m_SR.Sprite == m_LockedSprite && m_LockedSprite is not null;
}
