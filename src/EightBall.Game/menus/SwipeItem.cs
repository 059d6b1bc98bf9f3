using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The view of one card in a carousel; a click selects it.</summary>
public class SwipeItem : Component
{
    public Swiper? swiper;
    public int index;
    public string id = "";

    public virtual void Init(Swiper carousel, int index, string id)
    {
        swiper = carousel;
        this.index = index;
        this.id = id;
    }

    public virtual void OnSelect() => swiper?.Select(index);

    /// <summary>The carousel moved this card to <paramref name="scale"/> (1 in the middle) and <paramref name="focus"/> (1 centred, 0 one place off).</summary>
    public virtual void OnPlaced(float scale, float focus)
    {
    }
}
