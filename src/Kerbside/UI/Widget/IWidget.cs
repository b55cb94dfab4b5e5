namespace Drunvik.Widget;

/// <summary>What the panel stack asks of a panel.</summary>
public interface IWidget
{
    WidgetName Id { get; set; }

    bool IsActive { get; set; }

    bool IsPoolOnLoad { get; set; }

    void Init();

    void Show(bool IsPlayTween);

    void Hide(bool IsPlayTween);

    void UpdateWidget();

    void DestroyWidget();
}
