namespace Tree;

/// <summary>One node of a <see cref="BinaryTree{T}"/>: its key, its data and its links.</summary>
public sealed class BNode<T>
{
    public int key;
    public T data;
    /// <summary>0 for the root.</summary>
    public int deep;
    public bool isLeftChild;
    public BNode<T>? parent;
    public BNode<T>? leftchild;
    public BNode<T>? rightchild;

    public BNode(int key, T data)
    {
        this.key = key;
        this.data = data;
    }
}
