// A KCP peer built on a standard, independent implementation of the protocol, for trying the game's channel against
// it. "serve" answers any number of sessions on one port; "run" is one session of the client's side, for comparing two
// standard peers. Each session starts with an opener that says which way the frames go and how the peer reads, and
// ends with the client's goodbye. The peer's ready starts the clock on both sides: a session that the listener has just
// made runs on the library's default timer until it has been configured. Loss is left to a relay between the two.
package main

import (
	"encoding/binary"
	"flag"
	"fmt"
	"io"
	"net"
	"os"
	"strings"
	"time"

	kcp "github.com/xtaci/kcp-go"
)

const (
	openerSize  = 16
	headerSize  = 8
	reportIndex = 0xFFFFFFFF
	byeIndex    = 0xFFFFFFFE
	readyIndex  = 0xFFFFFFFD
	lingerLimit = 60 * time.Second
	slowReading = 100 * time.Millisecond
)

// frameSize is the length of frame i, header included: from a header alone to a little over two segments.
func frameSize(i uint32) int { return headerSize + int(i*2654435761%3000) }

func frameByte(i uint32, k int) byte { return byte(int(i)*31 + k*7) }

func frame(i uint32) []byte {
	b := make([]byte, frameSize(i))
	binary.LittleEndian.PutUint32(b, uint32(len(b)))
	binary.LittleEndian.PutUint32(b[4:], i)
	for k := headerSize; k < len(b); k++ {
		b[k] = frameByte(i, k)
	}
	return b
}

func control(index uint32, text string) []byte {
	b := make([]byte, headerSize+len(text))
	binary.LittleEndian.PutUint32(b, uint32(len(b)))
	binary.LittleEndian.PutUint32(b[4:], index)
	copy(b[headerSize:], text)
	return b
}

type opener struct {
	upload     bool // the client sends and the peer receives
	slowReader bool // the peer reads every 100 ms rather than at once
	count      uint32
}

func (o opener) bytes() []byte {
	b := make([]byte, openerSize)
	copy(b, "VXKP")
	b[4] = 'D'
	if o.upload {
		b[4] = 'U'
	}
	if o.slowReader {
		b[5] = 1
	}
	binary.LittleEndian.PutUint32(b[8:], o.count)
	return b
}

// reader takes frames out of the stream, at once or every 100 ms, and checks each against what was sent.
type reader struct {
	conn    *kcp.UDPSession
	slow    bool
	pending []byte
	buf     []byte
	start   time.Time
	last    time.Time
	maxGap  time.Duration
	next    uint32
	bytes   int
	damaged bool
}

func newReader(conn *kcp.UDPSession, slow bool, start time.Time) *reader {
	return &reader{conn: conn, slow: slow, buf: make([]byte, 1<<16), start: start, last: start}
}

// read blocks until at least one more byte has come, and returns the complete frames.
func (r *reader) read(deadline time.Time) ([][]byte, error) {
	for {
		if frames := r.cut(); len(frames) > 0 {
			return frames, nil
		}
		if r.slow {
			time.Sleep(time.Until(r.start.Add(time.Since(r.start).Truncate(slowReading) + slowReading)))
			r.conn.SetReadDeadline(time.Now())
			for {
				n, err := r.conn.Read(r.buf)
				if err != nil {
					break
				}
				r.pending = append(r.pending, r.buf[:n]...)
			}
		} else {
			r.conn.SetReadDeadline(deadline)
			n, err := r.conn.Read(r.buf)
			if err != nil {
				return nil, err
			}
			r.pending = append(r.pending, r.buf[:n]...)
		}
		if time.Now().After(deadline) {
			return nil, fmt.Errorf("timed out after %d frames", r.next)
		}
	}
}

func (r *reader) cut() [][]byte {
	var frames [][]byte
	for len(r.pending) >= headerSize {
		size := int(binary.LittleEndian.Uint32(r.pending))
		if size < headerSize || size > 1<<20 {
			r.damaged = true
			r.pending = nil
			break
		}
		if len(r.pending) < size {
			break
		}
		frames = append(frames, append([]byte(nil), r.pending[:size]...))
		r.pending = r.pending[size:]
	}
	return frames
}

// deliver checks a data frame and takes its time of arrival.
func (r *reader) deliver(f []byte) {
	i := binary.LittleEndian.Uint32(f[4:])
	if i != r.next || len(f) != frameSize(i) {
		r.damaged = true
	}
	for k := headerSize; k < len(f) && !r.damaged; k++ {
		r.damaged = f[k] != frameByte(i, k)
	}
	now := time.Now()
	if gap := now.Sub(r.last); gap > r.maxGap {
		r.maxGap = gap
	}
	r.last = now
	r.next++
	r.bytes += len(f)
}

func (r *reader) report() string {
	ok := 0
	if !r.damaged {
		ok = 1
	}
	return fmt.Sprintf("ok=%d frames=%d bytes=%d ms=%.1f maxgap=%.1f",
		ok, r.next, r.bytes, ms(r.last.Sub(r.start)), ms(r.maxGap))
}

func ms(d time.Duration) float64 { return float64(d.Microseconds()) / 1000 }

func configure(s *kcp.UDPSession, stream bool) {
	s.SetNoDelay(1, 10, 2, 1)
	s.SetWindowSize(32, 32)
	s.SetStreamMode(stream)
	s.SetACKNoDelay(true)
	s.SetWriteDelay(false)
}

func send(s *kcp.UDPSession, count uint32) error {
	for i := uint32(0); i < count; i++ {
		if _, err := s.Write(frame(i)); err != nil {
			return err
		}
	}
	return nil
}

func serve(args []string) {
	flags := flag.NewFlagSet("serve", flag.ExitOnError)
	addr := flags.String("addr", "127.0.0.1:0", "where to listen")
	stream := flags.Bool("stream", true, "stream mode; false sends messages")
	flags.Parse(args)

	listener, err := kcp.ListenWithOptions(*addr, nil, 0, 0)
	if err != nil {
		fmt.Fprintln(os.Stderr, err)
		os.Exit(1)
	}
	fmt.Printf("port %d\n", listener.Addr().(*net.UDPAddr).Port)

	// Whoever started the peer ends it by closing its input.
	go func() {
		io.Copy(io.Discard, os.Stdin)
		os.Exit(0)
	}()

	for {
		s, err := listener.AcceptKCP()
		if err != nil {
			fmt.Fprintln(os.Stderr, err)
			os.Exit(1)
		}
		configure(s, *stream)
		go answer(s)
	}
}

// answer plays the peer's side of one session.
func answer(s *kcp.UDPSession) {
	defer s.Close()
	start := time.Now()
	head := make([]byte, 0, openerSize)
	buf := make([]byte, 1<<16)
	s.SetReadDeadline(start.Add(lingerLimit))
	for len(head) < openerSize {
		n, err := s.Read(buf[:openerSize-len(head)])
		if err != nil {
			return
		}
		head = append(head, buf[:n]...)
	}
	if string(head[:4]) != "VXKP" {
		return
	}
	o := opener{upload: head[4] == 'U', slowReader: head[5] == 1, count: binary.LittleEndian.Uint32(head[8:])}

	s.Write(control(readyIndex, ""))
	r := newReader(s, o.slowReader, time.Now())
	deadline := start.Add(lingerLimit)
	if o.upload {
		for r.next < o.count && !r.damaged {
			frames, err := r.read(deadline)
			if err != nil {
				return
			}
			for _, f := range frames {
				r.deliver(f)
			}
		}
		s.Write(control(reportIndex, r.report()))
	} else if send(s, o.count) != nil {
		return
	}

	// The goodbye says that all that was sent has arrived; closing before would leave it unsent.
	r.slow = false
	for {
		frames, err := r.read(deadline)
		if err != nil {
			return
		}
		for _, f := range frames {
			if binary.LittleEndian.Uint32(f[4:]) == byeIndex {
				return
			}
		}
	}
}

// run plays the client's side of one session against a peer, and prints what it measured.
func run(args []string) {
	flags := flag.NewFlagSet("run", flag.ExitOnError)
	addr := flags.String("addr", "", "the peer")
	stream := flags.Bool("stream", true, "stream mode; false sends messages")
	upload := flags.Bool("upload", true, "this side sends; false receives")
	slow := flags.Bool("slow", false, "this side reads every 100 ms")
	peerSlow := flags.Bool("peer-slow", false, "the peer reads every 100 ms")
	count := flags.Uint("count", 200, "frames to send")
	timeout := flags.Duration("timeout", 30*time.Second, "how long a run may take")
	flags.Parse(args)

	s, err := kcp.DialWithOptions(*addr, nil, 0, 0)
	if err != nil {
		fmt.Fprintln(os.Stderr, err)
		os.Exit(1)
	}
	configure(s, *stream)
	deadline := time.Now().Add(*timeout)
	o := opener{upload: *upload, slowReader: *peerSlow, count: uint32(*count)}
	s.Write(o.bytes())

	r := newReader(s, false, time.Now())
	frames, err := r.read(deadline)
	if err != nil || binary.LittleEndian.Uint32(frames[0][4:]) != readyIndex {
		fmt.Printf("unfinished no ready: %v\n", err)
		os.Exit(0)
	}
	r.start, r.last, r.slow = time.Now(), time.Now(), *slow && !*upload
	// Frames that came with the ready wait for the reader as if they had just come.
	var early []byte
	for _, f := range frames[1:] {
		early = append(early, f...)
	}
	r.pending = append(early, r.pending...)
	result := ""
	if *upload {
		go send(s, o.count)
		for result == "" {
			frames, err := r.read(deadline)
			if err != nil {
				fmt.Printf("unfinished %v\n", err)
				os.Exit(0)
			}
			for _, f := range frames {
				if binary.LittleEndian.Uint32(f[4:]) == reportIndex {
					result = string(f[headerSize:])
				}
			}
		}
	} else {
		for r.next < o.count && !r.damaged {
			frames, err := r.read(deadline)
			if err != nil {
				fmt.Printf("unfinished %v\n", err)
				os.Exit(0)
			}
			for _, f := range frames {
				r.deliver(f)
			}
		}
		result = r.report()
	}

	// A goodbye that is lost only costs the peer its linger.
	s.Write(control(byeIndex, ""))
	time.Sleep(200 * time.Millisecond)
	fmt.Println("result " + strings.TrimSpace(result))
}

func main() {
	if len(os.Args) < 2 {
		fmt.Fprintln(os.Stderr, "usage: peer serve|run [flags]")
		os.Exit(2)
	}
	switch os.Args[1] {
	case "serve":
		serve(os.Args[2:])
	case "run":
		run(os.Args[2:])
	default:
		fmt.Fprintln(os.Stderr, "usage: peer serve|run [flags]")
		os.Exit(2)
	}
}
