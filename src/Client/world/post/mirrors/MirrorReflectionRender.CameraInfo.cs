public sealed partial class MirrorReflectionRender
{
    /// <summary>The mirrors that one camera has seen, as a ring in the order of their turns.</summary>
    public sealed class CameraInfo(Camera reflectionCamera)
    {
        private const int Never = -1;

        /// <summary>The mirror whose turn it was last.</summary>
        private LinkedInstanced? _lastInstanced;

        private int _renderFrame = Never;

        // The last two frames in which any mirror asked, and how many did.
        private int _renderCounterFrame = Never, _renderCounter;
        private int _previousCounterFrame = Never, _renderLastCounter;

        public Camera Camera => reflectionCamera;

        public int VisualCount => _renderLastCounter;

        /// <summary>Gives a mirror its textures, and says whether they are to be drawn now.</summary>
        public bool CreateTexture(int renderInstance, int textureSize, out ReflectionImage image)
        {
            _lastInstanced ??= new LinkedInstanced(renderInstance);
            LinkedInstanced node = FindOrInsert(_lastInstanced, renderInstance);
            node.Fit(textureSize, renderInstance);
            image = node;

            int frame = node.askedFrame = Time.FrameCount;
            Count(frame);
            if (VisualCount == 1)
                return true;
            if (_renderFrame == frame || node != NextInView(_lastInstanced))
                return false;

            (_renderFrame, _lastInstanced) = (frame, node);
            return true;
        }

        public void DestroyTextures()
        {
            for (LinkedInstanced? node = _lastInstanced; node is not null; node = node.next == _lastInstanced ? null : node.next)
                node.Destroy();
        }

        private static LinkedInstanced FindOrInsert(LinkedInstanced start, int instance)
        {
            LinkedInstanced node = start;
            do
            {
                if (node.instance == instance)
                    return node;
                node = node.next;
            }
            while (node != start);

            return start.next = new LinkedInstanced(instance) { next = start.next };
        }

        private void Count(int frame)
        {
            if (frame != _renderCounterFrame)
            {
                (_previousCounterFrame, _renderLastCounter) = (_renderCounterFrame, _renderCounter);
                (_renderCounterFrame, _renderCounter) = (frame, 0);
            }

            _renderCounter++;
        }

        /// <summary>Passes over the mirrors that are hidden or gone, which would never take their turn.</summary>
        private LinkedInstanced NextInView(LinkedInstanced last)
        {
            LinkedInstanced node = last.next;
            while (node.askedFrame < _previousCounterFrame)
                node = node.next;
            return node;
        }

        private sealed class LinkedInstanced : ReflectionImage
        {
            public readonly int instance;
            public LinkedInstanced next;
            public int askedFrame;

            public LinkedInstanced(int instance) => (this.instance, next) = (instance, this);
        }
    }
}
