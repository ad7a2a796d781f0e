/// <summary>Something that moves from a horizontal input value.</summary>
public interface IMovable
{
    void Move(float inputX);
}
